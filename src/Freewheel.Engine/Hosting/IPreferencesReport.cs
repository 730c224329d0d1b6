namespace Freewheel.Engine.Hosting;

/// <summary>Gives the exit report every stored key with its value.</summary>
public interface IPreferencesReport
{
    IReadOnlyDictionary<string, object> Snapshot();
}
