using System.Diagnostics;
using System.Globalization;
using Islefall.Game.Content;
using Islefall.Game.Content.Frontend;
using Islefall.Game.Match;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Scenes;

/// <summary>
/// Memory over many matches: Menu, then World played until the player dies, then back to Menu, over and over,
/// headless. After each cycle a full compacting collection; prints the managed heap and the process's resident
/// memory, and compares the last cycle with the second (the first still fills caches and the JIT).
/// Run: <c>dotnet run --project bench/Islefall.Bench -c Release -- cycles [N] [deathSeconds]</c>.
/// </summary>
public static class SceneCycles
{
    public const float AllowedGrowth = 0.10f;

    public static int Run(string[] args)
    {
        int cycles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        float deathSeconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 5f;
        var host = new HeadlessHost(seed: 11);
        SceneRegistry.Register(host.engine);
        host.Load(MenuScene.Name);
        host.Step(60);

        var heap = new long[cycles + 1];
        Console.WriteLine("cycle  managed-MB  resident-MB  frames");
        for (int c = 1; c <= cycles; c++)
        {
            int frames = Cycle(host, deathSeconds);
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            heap[c] = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"{c,5}  {heap[c] / 1048576.0,10:0.0}  {self.WorkingSet64 / 1048576.0,11:0.0}  {frames,6}");
        }
        if (cycles < 2) return 0;
        double growth = (double)(heap[cycles] - heap[2]) / heap[2];
        bool flat = growth <= AllowedGrowth;
        Console.WriteLine($"managed heap after cycle {cycles} vs cycle 2: {growth * 100:+0.0;-0.0} % ({(flat ? "within" : "beyond")} {AllowedGrowth * 100:0} %)");
        return flat ? 0 : 1;
    }

    private static int Cycle(HeadlessHost host, float deathSeconds)
    {
        host.Load(WorldScene.Name);
        DebugKillPlayer.Add(host.scene, deathSeconds);
        var manager = host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        int frames = host.RunUntil(() => manager.gameEnded, (int)((deathSeconds + 10) * 60), "the match ended");
        manager.Disconnect();
        host.Step(60);
        if (host.scene.name != MenuScene.Name) throw new InvalidOperationException("Disconnect did not return to the menu.");
        return frames + 60;
    }
}
