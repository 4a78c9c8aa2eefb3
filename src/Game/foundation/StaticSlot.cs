namespace AirtimeRider.Game;

/// <summary>
/// One static reference of a generic class that goes back to null at every boot of the runtime.
/// Keep it in a static field of the generic class: each closed type gets its own.
/// </summary>
public sealed class StaticSlot<T> where T : class
{
    private T? value;
    private bool tracked;

    public T? Value
    {
        get => value;
        set
        {
            if (!tracked)
            {
                tracked = true;
                StaticResets.Add(() => { this.value = null; tracked = false; });
            }
            this.value = value;
        }
    }
}
