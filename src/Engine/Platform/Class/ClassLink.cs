namespace OrbitMath.Engine;

/// <summary>What a machine that joined a class keeps: where the server is (without its password), the class, the
/// machine's own id and name, and the name of its learner there. The password travels beside it, never in it.</summary>
public sealed record ClassLink(string Connection, string Class, Guid Machine, string MachineName, string Learner);
