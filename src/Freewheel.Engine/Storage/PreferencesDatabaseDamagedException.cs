namespace Freewheel.Engine.Storage;

/// <summary>The database file opened but its content cannot be trusted (empty file, failed integrity check).</summary>
internal sealed class PreferencesDatabaseDamagedException : Exception
{
    public PreferencesDatabaseDamagedException(string message)
        : base(message)
    {
    }

    public PreferencesDatabaseDamagedException()
    {
    }

    public PreferencesDatabaseDamagedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
