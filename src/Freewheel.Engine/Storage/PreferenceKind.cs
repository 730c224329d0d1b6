namespace Freewheel.Engine.Storage;

/// <summary>The slot a preference key holds. The numbers are stored in the database; never renumber.</summary>
public enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
