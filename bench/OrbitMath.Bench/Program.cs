namespace OrbitMath.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "desktop")
            return DesktopBench.Run(args[1..]);
        EngineBench.Run();
        return 0;
    }
}
