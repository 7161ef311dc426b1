using OrbitMath.Engine;
using static Raylib_cs.Raylib;

namespace OrbitMath.Desktop;

// Muting while the program runs (the M key). A start that is muted opens no device at all, which keeps the start
// quick; the first unmute opens it then.
public sealed partial class RaylibAudioOutput
{
    private bool _muted;
    private bool _deviceTried;
    private IReadOnlyList<AudioClip>? _prerenderLater;

    public bool Muted => _muted;

    /// <summary>Silences all sound, or brings it back; the game's players go on as before either way.</summary>
    public void SetMuted(bool muted)
    {
        if (muted == _muted)
            return;
        _muted = muted;
        if (muted)
        {
            if (IsReady)
                SetMasterVolume(0);
            _log("Audio: muted.");
            return;
        }
        if (!IsReady && !_deviceTried)
            OpenLate();
        if (IsReady)
        {
            SetMasterVolume(1);
            _log("Audio: sound on.");
        }
    }

    private void OpenLate()
    {
        _deviceTried = true;
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            _log("Audio: no audio device could be opened; the game runs silent.");
            return;
        }
        _mix = new MixerAudioOutput(NewMixer()) { Unplayable = Unplayable };
        StartStream();
        IsReady = true;
        _ownsDevice = true;
        _log("Audio: device ready, our own mix on one stream.");
        // Looping music that "played" silently so far starts now; short effects that were due are long gone.
        foreach (var (player, state) in _mains)
        {
            if (!state.Loop)
                continue;
            if (state.Clip.IsRendered)
                StartMain(player, state);
            else
            {
                state.Pending = true;
                _pending.Add(player);
                var clip = state.Clip;
                Task.Run(() => _ = clip.Samples);
            }
        }
        if (_prerenderLater is { } clips)
        {
            _prerenderLater = null;
            Prerender(clips);
        }
    }
}
