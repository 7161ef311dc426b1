using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// What the player has learnt: each hint counts the times its thing was done and is learnt after a few; the learnt
/// hints and the on/off switch are kept in the player's settings (Settings.json), so a hint goes for good.
/// </summary>
public sealed class GuideProgress
{
    private static readonly Hint[] s_all = Enum.GetValues<Hint>();

    private readonly SettingsStore _settings;
    private readonly int[] _done = new int[s_all.Length];
    private readonly bool[] _learnt = new bool[s_all.Length];

    public GuideProgress(SettingsStore settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        HintsOn = !settings.Current.HintsOff;
        foreach (var name in settings.Current.HintsLearnt ?? [])
        {
            // Names this build does not know (a newer build's hints) are dropped at the next save; nothing else is.
            if (Enum.TryParse<Hint>(name, ignoreCase: false, out var hint) && Enum.IsDefined(hint))
                _learnt[(int)hint] = true;
        }
    }

    public bool HintsOn { get; private set; }

    /// <summary>How many times the player does a thing before its hint goes.</summary>
    public static int Needed(Hint hint) => hint switch
    {
        Hint.Answer or Hint.Fire => 3,
        Hint.Boss or Hint.Pace => 1,
        _ => 2,
    };

    public bool Learnt(Hint hint) => _learnt[(int)hint];

    /// <summary>Whether the hint may be shown at all (its moment is the caller's to judge).</summary>
    public bool Wanted(Hint hint) => HintsOn && !_learnt[(int)hint];

    /// <summary>The player did the hint's thing once more; the hint is learnt (and saved) at the count needed.</summary>
    public void Done(Hint hint)
    {
        int i = (int)hint;
        if (_learnt[i])
            return;
        if (++_done[i] < Needed(hint))
            return;
        _learnt[i] = true;
        Save();
    }

    public void Switch_Hints(bool on)
    {
        HintsOn = on;
        Save();
    }

    /// <summary>Every hint shows again from its start, and hints are switched on.</summary>
    public void Show_All_Again()
    {
        Array.Clear(_done);
        Array.Clear(_learnt);
        HintsOn = true;
        Save();
    }

    private void Save()
    {
        var learnt = new List<string>();
        foreach (var hint in s_all)
        {
            if (_learnt[(int)hint])
                learnt.Add(hint.ToString());
        }
        _settings.SetHints(HintsOn, learnt.ToArray());
    }
}
