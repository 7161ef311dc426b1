using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

// The flow of a run: the start buttons, the practice start, the game-over panel with its single retry,
// the return to the title and the quit panel.
public sealed partial class UiManager
{
    /// <summary>Set by the scene: the retry counters on the ad retry and the practice retry buttons.</summary>
    public Label[] retry_texts = new Label[2];
    /// <summary>
    /// True once the run's retry is spent. RetryLook reads it every update to grey the retry
    /// buttons.
    /// </summary>
    public bool is_ads_played;

    public GameObject game_over_parent = null!;
    public List<GameObject> ads_n_practice_retry_btn_list = new();
    public GameObject game_win_parent = null!;

    /// <summary>
    /// The ad retry must be added before the practice retry, as Game_Over addresses them as 0 and
    /// 1.
    /// </summary>
    private void Bind(GameOverPanel panel)
    {
        game_over_parent = panel.Root;
        ads_n_practice_retry_btn_list.Add(panel.AdsRetry);
        ads_n_practice_retry_btn_list.Add(panel.PracticeRetry);
        // The win panel shares the game-over panel: nothing in the game enters a win.
        game_win_parent = panel.Root;
    }

    private const string Retry_Available = "1 / 1";
    private const string Retry_Used = "0 / 1";

    public void Ready_Game_Start(int _index)
    {
        if (Flow.May_Start())
            Flow.Started(StartSequence(Game_Start(_index)));
    }

    /// <summary>
    /// Normal and hard go straight into a run after the wait. Practice, index 0, only opens its
    /// options and leaves the state at ready; Practice_Start carries on from there.
    /// </summary>
    private IEnumerator<Wait> Game_Start(int _index)
    {
        SoundManager.Instance?.Button_Sound();
        yield return Wait.Seconds(0.5f);
        var gm = GameManager.Inst!;
        // Set before the run begins, since Game_Over later uses it to choose the retry button.
        gm.difficulty = _index;
        if (_index != 0)
        {
            Main_Screen_Uis_Switch(false);
            Game_Screen_Uis_Switch(true);
            Begin_Run();
            Question_Update();
            Restart_Bonus_Movement();
        }
        else
        {
            Opt_Toggle_Update();
            Button_Question_Opt_Switch();
        }
    }

    public void Ready_Practice_Start()
    {
        if (Flow.May_Start_Practice())
            Flow.Started(StartSequence(Practice_Start()));
    }

    private IEnumerator<Wait> Practice_Start()
    {
        // Bad options end the sequence before anything is switched, so the player stays on the
        // panel and can correct them.
        if (Is_Question_Option_Any_Problem())
        {
            Input_Field_Alert();
            SoundManager.Instance?.Wrong_Sound();
            yield break;
        }
        Button_Question_Opt_Switch();
        // Opened during a practice run: closing it has resumed that run.
        if (GameManager.state != State.ready)
            yield break;
        // The title goes before the wait and the play screen comes after it. The state is still
        // ready in between, and the pending start is what blocks another one.
        Main_Screen_Uis_Switch(false);
        yield return Wait.Seconds(0.5f);
        Game_Screen_Uis_Switch(true);
        Option_Button_Switch(true);
        Begin_Run();
        Practice_Question_Update();
        Tuto_Panel_Switch();
        Restart_Bonus_Movement();
    }

    /// <summary>What every run start shares, from the barrier display to the music.</summary>
    private void Begin_Run()
    {
        var sm = SpawnManager.Inst!;
        // Text left from before was typed for no question of this run.
        Input_Field_Init();
        Barrier_Hp_Switch(true);
        sm.Barrier_Switch(true);
        sm.Turret_Switch(true);
        GameManager.Inst!.pace = Pace.Of(World.Settings.Current);
        GameManager.state = State.game;
        sm.Ready_Auto_Spawn_Enemy();
        sm.Ready_Auto_Spawn_Bomb();
        MusicFade.To_Battle();
    }

    private void Restart_Bonus_Movement()
    {
        // Stopping the earlier sequence first keeps two bonus movements from running at once.
        Stop_Bonus_Movement();
        stop_bonus_movement = StartSequence(Bonus_Movement());
    }

    public void Game_Over(bool flag)
    {
        Close_Run_Panels();
        bool practice = GameManager.Inst!.difficulty == 0;
        ads_n_practice_retry_btn_list[0].SetActive(!practice);
        ads_n_practice_retry_btn_list[1].SetActive(practice);
        run_ended_note.SetActive(false);
        game_over_parent.SetActive(flag);
        SoundManager.Instance?.Beep_Sound();
    }

    public void Game_Win(bool flag) => game_win_parent.SetActive(flag);

    public void Ready_Watch_Ads()
    {
        // Tested before the flag is set, so a press refused while Home is under way does not use
        // up the retry.
        if (is_ads_played || !Flow.May_Leave_Game_Over())
            return;
        is_ads_played = true;
        Flow.Retrying(StartSequence(Watch_Ads_Retry()));
    }

    public void Ready_Practice_Retry()
    {
        if (is_ads_played || !Flow.May_Leave_Game_Over())
            return;
        is_ads_played = true;
        Flow.Retrying(StartSequence(Practice_Retry()));
    }

    /// <summary>
    /// Has no yield of its own: it passes on Retry's enumerator, and 0 selects the ad counter in
    /// retry_texts.
    /// </summary>
    private IEnumerator<Wait> Watch_Ads_Retry() => Retry(0);

    private IEnumerator<Wait> Practice_Retry() => Retry(1);

    /// <summary>Both retries: they differ only in the counter label they mark as used.</summary>
    private IEnumerator<Wait> Retry(int counter)
    {
        // Disarmed before the state lets the cannon act: the press that took RETRY must not also fire.
        GameManager.Inst!.is_fire = false;
        SoundManager.Instance?.Button_Sound();
        Game_Over(false);
        AdMob.Instance?.ShowRewardedAd();
        retry_texts[counter].Text = Retry_Used;
        var sm = SpawnManager.Inst!;
        sm.Enemies_Init();
        sm.Bomb_Init();
        Input_Field_Init();
        GameManager.state = State.game;
        Question_Number_Pad_Switch(true);
        yield return Wait.Frame;
        sm.Ready_Auto_Spawn_Enemy();
        sm.Ready_Auto_Spawn_Bomb();
        BarrierScript.Inst?.Barrier_Init();
        GameManager.Inst!.is_fire = false;
        Restart_Bonus_Movement();
        MusicFade.To_Battle();
    }

    public void Ready_Home()
    {
        if (Flow.May_Leave_Game_Over())
            Flow.Going_Home(StartSequence(Home()));
    }

    private IEnumerator<Wait> Home()
    {
        SoundManager.Instance?.Button_Sound();
        Game_Over(false);
        AdMob.Instance?.ShowInterstitial();
        retry_texts[0].Text = Retry_Available;
        retry_texts[1].Text = Retry_Available;
        // The state stays at over during this wait, so no start passes. Everything after it runs
        // in one step, with no further yield.
        yield return Wait.Seconds(0.5f);
        var sm = SpawnManager.Inst!;
        sm.Enemies_Init();
        sm.Bosses_Init();
        sm.Bomb_Init();
        sm.Turret_Switch(false);
        exp.Transform.LocalScale = new Vector3(0, 1, 1);
        Question_Number_Pad_Switch(true);
        Main_Screen_Uis_Switch(true);
        Game_Screen_Uis_Switch(false);
        Option_Button_Switch(false);
        Barrier_Max_Hp_Text_Update(100);
        Barrier_Hp_Switch(false);
        // Stopped before the outline is cleared, so the alarm cannot light it again.
        stop_alarm.Stop();
        // Stopped between its two steps, the level-up alarm would leave the caption lit.
        stat_btn_text.OutlineWidth = 0;
        Var_Init();
        spawn_turret_btn.Interactable = false;
        World.Tweens.AnchoredY(spawn_turret_btn_rect, Turret_Btn_Lowered_Y, 0.5f);
        GameManager.Inst!.Var_Init();
        Status_Level_Init();
        Score_Text_Update(0);
        BarrierScript.Inst?.Barrier_Init();
        Cancel_Turret_Sequences();
        sm.Turn_Off_Turret();
        sm.Barrier_Switch(false);
        GameManager.battle_state = Battle_State.enemy;
        GameManager.state = State.ready;
        Stop_Bonus_Movement();
        MusicFade.To_Title();
    }

    public void Quit()
    {
        SoundManager.Instance?.Menu_Sound();
        World.Platform.Quit();
    }

    public const float Quit_Box_Height = 520f;
    private const float Quit_Box_Run_Height = 700f;

    public RectTransform quit_box = null!;
    public Button quit_end_run_btn = null!;
    public GameObject run_ended_note = null!;

    /// <summary>
    /// END RUN on the quit panel: the run ends as a loss ends it, score kept, and its retry counts as used, so the
    /// game-over panel offers only HOME and REVIEW and a run never gets its barrier back this way.
    /// </summary>
    public void End_Run()
    {
        if (!quit_panel.ActiveSelf || !Flow.May_Open_Run_Panel())
            return;
        quit_panel.SetActive(false);
        World.Clock.TimeScale = 1;
        is_ads_played = true;
        retry_texts[0].Text = Retry_Used;
        retry_texts[1].Text = Retry_Used;
        BarrierScript.Run_Over();
        ads_n_practice_retry_btn_list[0].SetActive(false);
        ads_n_practice_retry_btn_list[1].SetActive(false);
        run_ended_note.SetActive(true);
    }

    public void No_Quit()
    {
        // Undoes the stop made by Open_Quit_Panel; without it the battle would stay frozen behind
        // the closed panel.
        World.Clock.TimeScale = 1;
        SoundManager.Instance?.Menu_Sound();
        quit_panel.SetActive(false);
    }
}
