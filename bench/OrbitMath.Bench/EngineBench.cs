namespace OrbitMath.Bench;

internal static class EngineBench
{
    public static void Run() { }
}
