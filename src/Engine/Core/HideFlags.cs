namespace AirtimeRider.Engine;

/// <summary>Hidden objects are left out of the hierarchy view and searches for named objects.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
    HideAndDontSave = HideInHierarchy | DontSave,
}
