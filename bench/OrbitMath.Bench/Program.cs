namespace OrbitMath.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        EngineBench.Run();
        return 0;
    }
}
