using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Flies the bonus target in a straight line to the opposite side of the screen, then hides it.</summary>
public sealed class BonusScript : Component
{
    public RectTransform? rect;
    public Vector3 target_pos;
    public float speed;
    public bool is_ready;

    protected override void Start() => rect ??= Transform as RectTransform;

    protected override void OnEnable()
    {
        rect ??= Transform as RectTransform;
        is_ready = false;
        StartSequence(Wait_Start());
    }

    protected override void OnDisable()
    {
        // Hidden with its group (the return to the title): the flight ends here instead of going on in the next run.
        if (GameObject.ActiveSelf)
        {
            is_ready = false;
            GameObject.SetActive(false);
        }
    }

    private IEnumerator<Wait> Wait_Start()
    {
        yield return Wait.Seconds(0.1f);
        var rng = World.Rng;
        float x = rect!.AnchoredPosition.X;
        target_pos = new Vector3(-x, rng.Range(600f, 1100f), 0);
        speed = rng.Range(350f, 500f);
        is_ready = true;
    }

    protected override void Update()
    {
        if (GameManager.Inst!.is_bonus_stop || !is_ready)
            return;
        var at = rect!.AnchoredPosition;
        var next = Move_Towards(new Vector3(at.X, at.Y, 0), target_pos, speed * World.Clock.DeltaTime);
        rect.AnchoredPosition = new Vector2(next.X, next.Y);
        if (next.X == target_pos.X)
        {
            is_ready = false;
            GameManager.Inst.is_bonus_stop = true;
            GameObject.SetActive(false);
        }
    }

    /// <summary>A step of at most <paramref name="maxStep"/> towards the goal that lands exactly on it, never past it.</summary>
    private static Vector3 Move_Towards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length == 0)
            return to;
        return from + d / length * maxStep;
    }
}
