using BenchmarkDotNet.Attributes;
using Freewheel.Engine.Storage;

namespace Freewheel.Benchmarks.Storage;

/// <summary>
/// Cost of the preferences store on a real file: every write is a synced commit. Every write stores a new
/// value, since SQLite skips rewriting a row whose content is unchanged (no commit to sync).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferencesBenchmarks
{
    private const int WritesInARow = 10_000;
    private string[] _keys = [];
    private string _folder = "";
    private PreferencesStore _store = null!;
    private int _next;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "freewheel-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferencesStore(_folder);
        _store.SetInt("Level", 1);
        _store.SetString("gold", "2500");
        _keys = Enumerable.Range(0, WritesInARow).Select(i => "key" + i).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool WriteOneKey() => _store.SetInt("Level", _next++);

    [Benchmark]
    public string ReadOneKey() => _store.GetString("gold");

    [Benchmark]
    public int TenThousandWritesInARow()
    {
        int saved = 0;
        int offset = ++_round * WritesInARow;
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_store.SetInt(_keys[i], offset + i))
            {
                saved++;
            }
        }

        return saved;
    }
}
