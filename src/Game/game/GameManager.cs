using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>The blackboard of the game: the two global states and the tuning values of the current run.</summary>
public sealed class GameManager : SingleInstance<GameManager>
{
    private static State s_state = State.load;

    public static State state
    {
        get => s_state;
        set
        {
            s_state = value;
            StateChanged?.Invoke(value);
        }
    }

    /// <summary>Every assignment of the state, for observers that must see the steps taken within one frame.</summary>
    internal static event Action<State>? StateChanged;

    public static Battle_State battle_state = Battle_State.enemy;


    public int phase;
    public int player_level;
    public int difficulty;
    public bool is_fire;
    public bool is_bonus_stop;
    public string question_answer = "";
    public Vector3 target_point;
    public Vector3 direction;
    public int missile_index;
    public int bullet_damage = 80;
    public int bullet_speed;
    public float bullet_cri_rate = 5;
    public float bullet_cri_damage = 1;
    public float bullet_pierce_rate = 5;
    public float bullet_knockback_rate = 5;
    public int mini_turret_number;
    public float mini_turret_damage = 1;
    public float mini_turret_speed = 2;
    public int turret_cool_time = 10;
    public int player_hp_recovery = 10;
    public int barrier_max_hp = 100;
    public float barrier_recovery = 10;
    public int bomb_rate;
    public int knock_back_rate;
    public int pause_rate;
    public int remove_enemy_rate;

    /// <summary>The run's pace (<see cref="Pace"/>), fixed when the run begins.</summary>
    public float pace = Pace.Normal;

    /// <summary>The pace of the run under way (set when it begins), or normal outside a run.</summary>
    public static float Run_Pace => Inst?.pace ?? Pace.Normal;

    /// <summary>Every build is a program start.</summary>
    internal static void ResetStatics()
    {
        s_state = State.load;
        StateChanged = null;
        battle_state = Battle_State.enemy;
        ResetInstance();
    }


    protected override void Start()
    {
        Var_Init();
    }

    /// <summary>Run-start values; the mode, the bonus flag, the question, the aim and the barrier maximum are kept.</summary>
    public void Var_Init()
    {
        bullet_cri_rate = 5;
        bullet_cri_damage = 1;
        bullet_pierce_rate = 5;
        bullet_knockback_rate = 5;
        missile_index = 0;
        bullet_damage = 80;
        phase = 0;
        player_level = 0;
        is_fire = false;
        bullet_speed = 0;
        mini_turret_number = 0;
        barrier_recovery = 10;
        mini_turret_damage = 1;
        mini_turret_speed = 2;
        turret_cool_time = 10;
        player_hp_recovery = 10;
        bomb_rate = 0;
        knock_back_rate = 0;
        pause_rate = 0;
        remove_enemy_rate = 0;
    }

    public void Bombs_Rate_Update(string _name, int _value)
    {
        switch (_name)
        {
            case "bomb":
                bomb_rate = _value;
                break;
            case "knockback":
                knock_back_rate = _value;
                break;
            case "pause":
                pause_rate = _value;
                break;
            case "remove":
                remove_enemy_rate = _value;
                break;
        }
    }

    /// <summary>Three chained percent draws; the remove bomb is what is left when all three fail.</summary>
    public int Bomb_Number_Is()
    {
        var rng = World.Rng;
        if (rng.Range(0, 100) <= bomb_rate)
            return 0;
        if (rng.Range(0, 100) <= knock_back_rate)
            return 1;
        if (rng.Range(0, 100) <= pause_rate)
            return 2;
        return 3;
    }
}
