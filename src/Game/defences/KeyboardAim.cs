using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Aiming without a mouse: while the cannon is armed a mark sits on an enemy (at first the one nearest the barrier,
/// a boss before any other), Tab or the arrow keys move it along that order, and Space fires at it.
/// </summary>
public sealed class KeyboardAim : Component
{
    public RectTransform? mark;

    /// <summary>The enemy Space fires at now; null while the cannon is not armed or the field is empty.</summary>
    public EnemyScript? marked;

    private GameManager? gm;
    private SpawnManager? spawn;

    /// <summary>The managers it reads, handed over when the scene is built.</summary>
    internal void Setup(GameManager game, SpawnManager spawnManager)
    {
        gm = game;
        spawn = spawnManager;
    }

    protected override void Update()
    {
        bool armed = gm is not null && spawn is not null && GameManager.state == State.game && gm.is_fire && World.Clock.TimeScale > 0;
        if (!armed)
        {
            marked = null;
            Show(false);
            return;
        }
        if (marked is null || !Counts(marked))
            marked = Step(spawn!, null, 1);
        var input = World.Input;
        // A panel with the keyboard's focus takes the keys first; with none, they aim.
        if (World.Ui.KeyFocus is null && marked is not null)
        {
            int move = input.Pressed(Key.Tab) ? (input.ShiftHeld ? -1 : 1)
                : input.Pressed(Key.Down) || input.Pressed(Key.Right) ? 1
                : input.Pressed(Key.Up) || input.Pressed(Key.Left) ? -1 : 0;
            if (move != 0)
                marked = Step(spawn!, marked, move) ?? marked;
            if (input.Pressed(Key.Space))
            {
                input.Take(Key.Space);
                var p = marked.Transform.Position;
                if (spawn!.pScript is { } cannon && cannon.Fire_At(new Vector3(p.X, PlayerScript.AimHeight, p.Z)))
                {
                    marked = null;
                    Show(false);
                    return;
                }
            }
        }
        Place();
    }

    // One at the barrier, striking it, is the nearest of all.
    private static bool Counts(EnemyScript e) => e.GameObject.ActiveInHierarchy && !e.is_enemy_down;

    // Order: bosses first, then nearer the barrier (lower z) first; the list index breaks ties.
    private static (int Boss, float Z, int Index) KeyOf(EnemyScript e, int index) => (e._type == "Boss" ? 0 : 1, e.Transform.Position.Z, index);

    /// <summary>The next (or with −1 the previous) enemy in the order after <paramref name="from"/>, wrapping round; the first with none.</summary>
    private static EnemyScript? Step(SpawnManager spawn, EnemyScript? from, int direction)
    {
        var fromKey = from is null ? default : KeyOf(from, IndexOf(spawn, from));
        EnemyScript? best = null, wrap = null;
        (int, float, int) bestKey = default, wrapKey = default;
        int n = spawn.bosses.Length + spawn.active_enemies_list.Count;
        for (int i = 0; i < n; i++)
        {
            var e = i < spawn.bosses.Length ? spawn.bosses[i] : spawn.active_enemies_list[i - spawn.bosses.Length];
            if (e is null || e == from || !Counts(e))
                continue;
            var k = KeyOf(e, i);
            int c = from is null ? 1 : Compare(k, fromKey) * direction;
            if (c > 0 && (best is null || Compare(k, bestKey) * direction < 0))
            {
                best = e;
                bestKey = k;
            }
            if (wrap is null || Compare(k, wrapKey) * direction < 0)
            {
                wrap = e;
                wrapKey = k;
            }
        }
        return best ?? wrap;
    }

    private static int IndexOf(SpawnManager spawn, EnemyScript e)
    {
        int b = Array.IndexOf(spawn.bosses, e);
        return b >= 0 ? b : spawn.bosses.Length + spawn.active_enemies_list.IndexOf(e);
    }

    private static int Compare((int Boss, float Z, int Index) a, (int Boss, float Z, int Index) b) =>
        a.Boss != b.Boss ? a.Boss.CompareTo(b.Boss) : a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Index.CompareTo(b.Index);

    private void Place()
    {
        var cam = World.MainCamera;
        if (marked is null || cam is null || mark is null)
        {
            Show(false);
            return;
        }
        var screen = cam.WorldToScreenPoint(marked.Transform.Position);
        var canvas = World.Ui.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        mark.AnchoredPosition = canvas;
        Show(true);
    }

    private void Show(bool on)
    {
        if (mark is not null && mark.GameObject.ActiveSelf != on)
            mark.GameObject.SetActive(on);
    }
}
