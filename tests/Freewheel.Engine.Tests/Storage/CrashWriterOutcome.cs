namespace Freewheel.Engine.Tests.Storage;

/// <summary>What a killed crash writer confirmed: the last step printed (-1 for none), its exit code and its errors.</summary>
internal sealed record CrashWriterOutcome(int LastConfirmed, int ExitCode, string Errors);
