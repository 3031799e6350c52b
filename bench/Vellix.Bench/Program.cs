namespace Vellix.Bench;

/// <summary>Runs one benchmark by name and prints its figures as "name: value unit" lines.</summary>
internal static class Program
{
    private const string Usage = "usage: Vellix.Bench runtime|render [--screenshot FILE [PATH-FRAME]]|kit|nav|city|levels|freeroam|life|latency";

    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : string.Empty;
        switch (mode)
        {
            case "runtime":
                return RuntimeBench.Run();
            case "render":
                return RenderBench.Run(args.Length > 2 && args[1] == "--screenshot" ? args[2] : null, args.Length > 3 && int.TryParse(args[3], out var pathFrame) ? pathFrame : 0);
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
            case "latency":
                return LatencyBench.Run();
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
