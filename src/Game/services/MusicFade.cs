namespace OrbitMath.Game;

/// <summary>The music's two fades, started on the sound manager, which owns them; a switched-off manager starts none.</summary>
internal static class MusicFade
{
    /// <summary>To a battle track.</summary>
    public static void To_Battle()
    {
        var sm = SoundManager.Instance;
        if (sm is not null && sm.GameObject.ActiveInHierarchy)
            sm.StartSequence(sm.Fade_Bgm());
    }

    /// <summary>Back to the title track.</summary>
    public static void To_Title()
    {
        var sm = SoundManager.Instance;
        if (sm is not null && sm.GameObject.ActiveInHierarchy)
            sm.StartSequence(sm.Fade_Title_Bgm());
    }
}
