/*
 * Assembles the whole game scene in one pass through Build. Class-wide values are reset and
 * collision layers set first, then the managers are created, because later steps hand them what
 * they build. The battlefield objects and templates go to the spawn manager, the overlay, screens
 * and notices to the UI manager. One SceneLooks serves both battlefield and templates, so they
 * draw on the same set of looks.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The one entry every host builds the game through.</summary>
public static class OrbitMathGame
{
    public const string CanvasTag = "Canvas";

    /// <summary>Builds the whole scene into the host's world. Each build is a program start: class-wide values are reset.</summary>
    public static void Build(GameHost host)
    {
        // Checked before the reset, so a null host leaves the class-wide values of a running game
        // untouched.
        ArgumentNullException.ThrowIfNull(host);
        // Must come before the managers are created, or it would clear what this build has just
        // set.
        Reset_Class_Wide_Values();
        var w = host.World;
        // The layer rules are in place before the first collider is added.
        CollisionLayers.Apply(w.Physics.Layers);
        var looks = new SceneLooks();

        var game = Manager<GameManager>(w, "GameManager");
        Manager<SaveManager>(w, "SaveManager");
        var spawn = Manager<SpawnManager>(w, "SpawnManager");
        var ui = Manager<UiManager>(w, "UiManager");
        // The sound, advertising and game-services managers set themselves up from here.
        var sound = SoundScene.Build(w, new SoundLibrary(SoundVariety.SeedFrom(w.Rng, 0x3A5F_C0DE_B1A5_7E11UL)));
        Manager<AdMob>(w, "AdMob");
        Manager<GpgsManager>(w, "GpgsManager");
        // Takes the game manager, the UI manager with its Flow, and the sound manager, so it has
        // to follow all three.
        ui.Learning = new LearningScreens(w, LearningBuilder.Build_Record(w, game, ui), game, ui.Flow, sound);

        BattlefieldBuilder.Build_Camera(w);
        BattlefieldBuilder.Build_Planet(w, looks);
        spawn.bgs = BattlefieldBuilder.Build_Backgrounds(w, looks);
        // The barrier, the turret group and the boss roots come back switched off. Bosses are
        // indexed by phase minus one, so phase 1 is spawn.bosses[0].
        spawn.barrier = BattlefieldBuilder.Build_Barrier(w, looks);
        spawn.mini_turrets = BattlefieldBuilder.Build_Mini_Turrets(w, looks);
        spawn.bosses = BattlefieldBuilder.Build_Bosses(w, looks);
        BattlefieldBuilder.Build_Out_Bounds(w);
        Set_Templates(spawn, looks);

        ui.damage_text = DamageTextBuilder.Build(w);

        // Built ahead of the canvas because Build_Canvas puts the overlay into ui.views with the
        // other screens.
        var overlay = OverlayBuilder.Build(w, ui, spawn);
        ui.game_main = overlay.Root;
        var guide = new GuideProgress(w.Settings);
        Build_Canvas(w, new SceneManagers(game, ui, spawn, sound), overlay, guide);
    }

    /// <summary>The main canvas; the screens and panels sit under ui_main in the layout's order.</summary>
    private static void Build_Canvas(World w, SceneManagers managers, BattlefieldOverlay overlay, GuideProgress guide)
    {
        var ui = managers.Ui;
        var canvas = w.CreateUiObject("Canvas");
        canvas.Tag = CanvasTag;
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        var uiMain = UiKit.Group(w, "Ui_Main", canvas.Transform);
        ui.ui_main = uiMain;
        var t = uiMain.Transform;
        // The trailing numbers are positions under ui_main, set by the order of these calls. The
        // unnumbered builders in between are given the options panel or the title as parent, so
        // they don't shift the count.
        var title = TitleScreenBuilder.Build_Main_Screen(w, t, ui);            // 0
        var play = PlayScreenBuilder.Build(w, t, ui, guide, managers);                // 1
        var practice = PracticeOptionsBuilder.Build(w, t, ui);                 // 2
        var gameOver = TitleScreenBuilder.Build_Game_Over(w, t, ui);           // 3
        var skin = TitleScreenBuilder.Build_Skin_Panel(w, t, ui);              // 4
        var options = TitleScreenBuilder.Build_Option_Credit_Panel(w, t, ui);  // 5
        ComfortOptionsBuilder.Build(w, options.Transform, managers, top: -350, paceTop: -700);
        GuideBuilder.Build_Options(w, options.Transform, guide, managers.Sound);
        PaceHintBuilder.Build(w, title.Root.Transform, guide, managers.Ui);
        var quit = TitleScreenBuilder.Build_Quit_Panel(w, t, ui);              // 6
        // Slot 0 is the ads counter and slot 1 the practice counter; the array must already exist
        // with both slots.
        ui.retry_texts[0] = gameOver.AdsCounter;
        ui.retry_texts[1] = gameOver.PracticeCounter;
        ui.views = new UiViews(title, play, practice, gameOver, skin, options, quit, overlay);
        // Above every screen, so the player sees it on the title.
        var dataNotice = DataNoticeView.Build(w, canvas.Transform);
        ui.Pages = new GamePages(w, managers.Sound, PageNoticeView.Build(w, canvas.Transform), dataNotice);
    }

    private static void Set_Templates(SpawnManager spawn, SceneLooks looks)
    {
        spawn.player_template = Templates.Player(looks);
        // k is 0-based and Templates.Enemy adds one: k = 0 gives "Enemy_1" with the numbers of
        // kind 1, k = 9 gives kind 10.
        for (int k = 0; k < 10; k++)
            spawn.enemy_templates[k] = Templates.Enemy(looks, k);
        spawn.bullet_template = Templates.Missile(looks);
        spawn.bomb_template = Templates.Bomb(looks);
        // The number picks the particle settings, while the string only names the template and its
        // objects. Changing a number changes which burst is seen.
        spawn.spark_effect_template = Templates.Effect(looks, 0, "Spark_Effect");
        spawn.hit_effect_template = Templates.Effect(looks, 1, "Hit_Effect");
        spawn.hit_barrier_effect_template = Templates.Effect(looks, 2, "Hit_Barrier_Effect");
        spawn.hit_explosion_effect_template = Templates.Effect(looks, 3, "Hit_Explosion_Effect");
        spawn.boss_explosion_effect_template = Templates.Effect(looks, 4, "Boss_Explosion_Effect");
        spawn.bomb_hit_template = Templates.Effect(looks, 5, "Bomb_Hit_Effect");
        spawn.turret_nozzel_template = Templates.Effect(looks, 6, "Turret_Nozzel_Effect");
        spawn.disappear_template = Templates.Effect(looks, 7, "Disappear_Effect");
    }

    /// <summary>
    /// Gives the manager an object of its own and returns the component, so Build can wire it up.
    /// </summary>
    private static T Manager<T>(World w, string name) where T : Component, new() => w.CreateObject(name).AddComponent<T>();

    /// <summary>
    /// Static values outlive a world, so a second build in the same process would otherwise start
    /// with the first one's. A new class that keeps such state needs its own line here.
    /// </summary>
    private static void Reset_Class_Wide_Values()
    {
        GameManager.ResetStatics();
        UiManager.ResetInstance();
        SpawnManager.ResetInstance();
        SaveManager.ResetInstance();
        BarrierScript.ResetInstance();
        GpgsManager.ResetInstance();
        SoundManager.ResetInstance();
        AdMob.ResetInstance();
    }
}
