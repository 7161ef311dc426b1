namespace OrbitMath.Engine;

public enum ClassSyncState
{
    Waiting,
    Synced,
    Unreachable,
}

/// <summary>What the title says of the class: every finished run sent, some still to send, or why the server is out of reach.</summary>
public sealed record ClassSyncStatus(ClassSyncState State, string? Why = null)
{
    public string Mark => State switch
    {
        ClassSyncState.Synced => "class: synced",
        ClassSyncState.Waiting => "class: waiting",
        _ => $"class: cannot reach the server ({Why})",
    };
}
