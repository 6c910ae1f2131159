/*
 * Runs benchmark groups chosen by the first argument alone. With no argument, or with "all", the
 * core, physics, ui, scenes and prefs groups run in that order; laps and cars run just when they
 * are named.
 */
namespace Zelvoria.Bench;

/// <summary>Headless figures: `dotnet run -c Release --project bench/Zelvoria.Bench [-- core|physics|ui|scenes|prefs|all|laps|cars]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        if (what is "core" or "all")
        {
            CoreBench.Run();
            SpawnBench.Run();
        }
        if (what is "physics" or "all")
            PhysicsBench.Run();
        if (what is "ui" or "all")
            UiBench.Run();
        if (what is "scenes" or "all")
            SceneBench.Run();
        if (what is "prefs" or "all")
            PrefsBench.Run();
        if (what is "laps")
            LapBench.Run();
        if (what is "cars")
            CarsBench.Run();
        return 0;
    }
}
