/*
 * The first argument picks the benchmark, and the value its Run returns becomes the process's exit
 * code. Only render reads further arguments. A missing or unknown mode, or a bad time of day, puts
 * the usage text on standard error and exits with 2.
 */
namespace Vellix.Bench;

/// <summary>Runs one benchmark by name and prints its figures as "name: value unit" lines.</summary>
internal static class Program
{
    private const string Usage = "usage: Vellix.Bench runtime|render [--time day|dusk|night] [--screenshot FILE [PATH-FRAME]]|kit|nav|city|levels|freeroam|life|occlusion|latency|scenes";

    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : string.Empty;
        switch (mode)
        {
            case "runtime":
                return RuntimeBench.Run();
            case "render":
                // "--time X" may come first; the screenshot switch follows it.
                var time = args.Length > 2 && args[1] == "--time" ? args[2] : "day";
                // The slice starts at the time's value, which takes the mode's place at index 0,
                // so the switch sits at index 1 either way: "render --time dusk --screenshot a.png
                // 40" leaves "dusk --screenshot a.png 40".
                var rest = args.Length > 2 && args[1] == "--time" ? args[2..] : args;
                // Checked here because RenderBench writes the word unescaped into its
                // settings.json.
                if (time is not ("day" or "dusk" or "night"))
                {
                    Console.Error.WriteLine(Usage);
                    return 2;
                }

                // A null file means measure; a missing or non-numeric path frame becomes 0.
                return RenderBench.Run(rest.Length > 2 && rest[1] == "--screenshot" ? rest[2] : null, rest.Length > 3 && int.TryParse(rest[3], out var pathFrame) ? pathFrame : 0, time);
            case "kit":
                return KitBench.Run();
            case "nav":
                return NavBench.Run();
            case "city":
                return CityBench.Run();
            case "levels":
                return LevelBench.Run();
            case "freeroam":
                return FreeRoamBench.Run();
            case "life":
                return LifeBench.Run();
            case "occlusion":
                return OcclusionBench.Run();
            case "latency":
                return LatencyBench.Run();
            case "scenes":
                return ScenesBench.Run();
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
