namespace Freewheel.Fuzzing;

/// <summary>One parser of outside input. Handled outcomes return normally; anything else escapes and counts as a crash.</summary>
internal interface IFuzzTarget
{
    /// <returns>Null when the input was accepted, else how it was refused.</returns>
    string? Run(byte[] input);
}
