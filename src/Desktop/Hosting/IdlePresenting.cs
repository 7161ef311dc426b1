namespace OrbitMath.Desktop;

/// <summary>
/// Which frames reach the screen. The loop still runs every frame (the game's updates, input); but on an idle screen
/// (a menu, a paused battle) a frame whose only change is slow motion of meshes is shown every
/// <see cref="AmbientEvery"/>th frame, and one where nothing changed once every <see cref="StillEvery"/> frames. Any
/// input, any other change, or a running battle shows every frame at once, and input keeps every frame shown for
/// <see cref="AwakeFrames"/> more. Ten pictures a second are enough for the planet's slow turn (its surface moves two
/// or three pixels a step); on a software renderer each shown frame costs far more than the loop's own work.
/// </summary>
public sealed class IdlePresenting
{
    public const int AmbientEvery = 6;
    public const int StillEvery = 60;
    public const int AwakeFrames = 30;

    private int _awake = AwakeFrames;
    private int _since;

    /// <summary>Whether the next frame is shown whatever changed (start-up, or just after input).</summary>
    public bool Awake => _awake > 0;

    /// <summary>Decides one frame; <paramref name="change"/> is only read on an idle screen with no input.</summary>
    public bool Present(bool input, bool idleScreen, SceneChange change)
    {
        _since++;
        bool present;
        if (input)
        {
            _awake = AwakeFrames;
            present = true;
        }
        else if (_awake > 0)
        {
            _awake--;
            present = true;
        }
        else if (!idleScreen || change == SceneChange.More)
        {
            present = true;
        }
        else
        {
            present = _since >= (change == SceneChange.MeshesOnly ? AmbientEvery : StillEvery);
        }
        if (present)
            _since = 0;
        return present;
    }
}
