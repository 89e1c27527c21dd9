using BenchmarkDotNet.Attributes;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Bench.Storage;

/// <summary>
/// The secure store as the game uses it: a component opens it and reads and writes the balance (the menu reads it
/// twice every frame). The key derivation alone shows what the per-pair key cache saves on every operation.
/// </summary>
[MemoryDiagnoser]
public class SecureStoreBench
{
    private PreferencesStore _prefs = null!;
    private SecureStore _store = null!;
    private readonly Log _log = new(_ => { });
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _prefs = PreferencesStore.InMemory(_log);
        _store = SecureStore.Open(_prefs, SecureSettings.Default, _log);
        _store.SetInt(PrefKeys.Coins, 1700);
    }

    /// <summary>Open, read and write one entry.</summary>
    [Benchmark(Baseline = true)]
    public int OpenReadWrite()
    {
        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);
        int coins = store.GetInt(PrefKeys.Coins);
        store.SetInt(PrefKeys.Coins, coins + (++_value & 1));
        return coins;
    }

    /// <summary>One read on an open store.</summary>
    [Benchmark]
    public int Read() => _store.GetInt(PrefKeys.Coins);

    /// <summary>One write on an open store.</summary>
    [Benchmark]
    public void Write() => _store.SetInt(PrefKeys.Coins, 1700 + (++_value & 1));

    /// <summary>The 555-iteration derivation that every operation would pay twice without the cache.</summary>
    [Benchmark]
    public byte[] DeriveKey() => SecureForm.DeriveKey(SecureSettings.Default.password, "Isle@Fall7"u8);
}
