using System.Reflection;

namespace Freewheel.Fuzzing;

/// <summary>
/// Binds a non-public method so the harness drives exactly the code the game runs, without widening the
/// game's API for the fuzzer.
/// </summary>
internal static class PrivateMethod
{
    public static TDelegate Bind<TDelegate>(Type owner, string name, object? target = null) where TDelegate : Delegate
    {
        var flags = BindingFlags.NonPublic | BindingFlags.Public | (target is null ? BindingFlags.Static : BindingFlags.Instance);
        var method = owner.GetMethod(name, flags)
            ?? throw new MissingMethodException(owner.FullName, name);
        return target is null ? method.CreateDelegate<TDelegate>() : method.CreateDelegate<TDelegate>(target);
    }
}
