namespace OrbitMath.Engine;

public sealed partial class World
{
    private readonly List<object> _suspenders = new(2);

    /// <summary>
    /// True while anything holds the world suspended. A suspended frame advances only the unscaled clock, takes the
    /// pointer only on canvases that run while suspended and updates only components that opt in; game time, physics,
    /// sequences and tweens stand still, as a phone's app does behind a full-screen screen of another program.
    /// </summary>
    public bool IsSuspended => _suspenders.Count > 0;

    /// <summary>Suspends the world until every owner has resumed it; suspending twice with one owner counts once.</summary>
    public void Suspend(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_suspenders.Contains(owner))
            return;
        _suspenders.Add(owner);
        if (_suspenders.Count == 1)
            Ui.CancelGesture();
    }

    /// <summary>Releases the owner's hold; an owner that holds none is ignored.</summary>
    public void Resume(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_suspenders.Remove(owner) && _suspenders.Count == 0)
            Ui.CancelGesture();
    }

    private void SuspendedFrame(float deltaTime)
    {
        Clock.BeginSuspendedFrame(deltaTime);
        Lifecycle.RunStarts(onlyWhileSuspended: true);
        Ui.Process();
        Lifecycle.RunUpdates(onlyWhileSuspended: true);
        Lifecycle.EndOfFrame();
        Input.EndFrame();
    }
}
