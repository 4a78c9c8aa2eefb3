using System.Reflection;

namespace AirtimeRider.Engine;

/// <summary>
/// A parameterless method called by name (<see cref="Behaviour.Invoke"/>), bound once per type and
/// name: a void method through a delegate (no reflection per call, nothing allocated), any other
/// through reflection.
/// </summary>
internal abstract class InvokeTarget
{
    public string Name { get; }

    protected InvokeTarget(string name) => Name = name;

    /// <summary>Calls the method on <paramref name="owner"/>; what it throws reaches the caller as thrown.</summary>
    public abstract void Call(Behaviour owner);

    public static InvokeTarget For(MethodInfo method)
    {
        if (method.ReturnType != typeof(void) || method.DeclaringType is not { } declaring || declaring.ContainsGenericParameters)
            return new Reflected(method);
        var bound = typeof(Bound<>).MakeGenericType(declaring);
        return (InvokeTarget)Activator.CreateInstance(bound, method)!;
    }

    private sealed class Bound<T> : InvokeTarget where T : class
    {
        private readonly Action<T> call;

        public Bound(MethodInfo method) : base(method.Name) => call = method.CreateDelegate<Action<T>>();

        public override void Call(Behaviour owner) => call((T)(object)owner);
    }

    private sealed class Reflected(MethodInfo method) : InvokeTarget(method.Name)
    {
        public override void Call(Behaviour owner)
        {
            try { method.Invoke(owner, null); }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(inner);
            }
        }
    }
}
