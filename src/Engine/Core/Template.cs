using System.Numerics;

namespace AirtimeRider.Engine;

/// <summary>
/// A recipe for an object tree (bike, coin, pooled hazard, map pin): a function that builds a fresh
/// tree with its components and their editor values. Awake and OnEnable run once the whole tree is built.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;
    public string name { get; }

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    internal GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var rt = Runtime.Current;
        GameObject root;
        using (rt.BeginBuild())
        {
            root = build();
            if (parent is not null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
        }
        return root;
    }
}
