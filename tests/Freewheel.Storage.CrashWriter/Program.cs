using System.Globalization;
using Freewheel.Engine.Storage;
using Freewheel.Storage.CrashWriter;

// Writes keys until killed. After both writes of step i have returned it prints "i" on its own line,
// so every printed step is one the store has reported as committed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Freewheel.Storage.CrashWriter <dataFolder> <run>");
    return 2;
}

string dataFolder = args[0];
int run = int.Parse(args[1], CultureInfo.InvariantCulture);
using var store = new PreferencesStore(dataFolder, message => Console.Error.WriteLine("error: " + message));
for (int index = 0; ; index++)
{
    if (!CrashWriterSchedule.Write(store, CrashWriterSchedule.Key(run, index), CrashWriterSchedule.Value(run, index))
        || !store.SetInt(CrashWriterSchedule.CounterKey(run), index))
    {
        Console.Error.WriteLine($"error: write {index} failed");
        return 1;
    }

    Console.Out.WriteLine(index.ToString(CultureInfo.InvariantCulture));
    // A game writes at human pace; back-to-back commits with no pause starve a second writer's
    // busy handler, which is not the situation this writer stands for.
    Thread.Sleep(1);
}
