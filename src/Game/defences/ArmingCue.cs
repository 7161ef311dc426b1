using System.Numerics;
using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// Shows why the cannon does not fire yet: a ring closes in on the cannon's muzzle while a right answer arms it, and a click on
/// the battlefield before it is armed gets a short "WAIT" where it landed.
/// </summary>
public sealed class ArmingCue : Component
{
    /// <summary>How long the "WAIT" sign stays, in real seconds (it shows in a paused game too).</summary>
    public const float Wait_Sign_Seconds = 0.7f;

    private const float Ring_Wide = 240f;
    private const float Ring_Tight = 110f;

    public Image ring = null!;
    public RectTransform ring_rect = null!;
    public Label wait_sign = null!;
    public RectTransform wait_sign_rect = null!;

    /// <summary>The answer's arming, and whose cannon it arms; handed over when the scene is built.</summary>
    internal Arming? arming;
    internal SpawnManager? spawn;

    private float _waitShown = -1;
    private Vector2 _waitAt;

    protected override void Update()
    {
        bool arming = this.arming is { Is_On: true } && GameManager.state == State.game;
        Show_Ring(arming);

        var input = World.Input;
        if (arming && input.PointerReleased && !World.Ui.IsPointerOverWidget())
        {
            _waitAt = World.Ui.ScreenToCanvas(input.PointerPosition);
            _waitShown = 0;
        }
        Show_Wait_Sign();
    }

    private void Show_Ring(bool arming)
    {
        var cannon = spawn?.pScript;
        var cam = World.MainCamera;
        if (!arming || cannon is null || cam is null)
        {
            if (ring.GameObject.ActiveSelf)
                ring.GameObject.SetActive(false);
            return;
        }
        float f = this.arming!.Progress(World.Clock.Time);
        var at = World.Ui.ScreenToCanvas(Screen_Point(cam.WorldToScreenPoint(cannon.Bullet_Pos_Is())));
        ring_rect.AnchoredPosition = at;
        float size = Ring_Wide + (Ring_Tight - Ring_Wide) * f;
        ring_rect.SizeDelta = new Vector2(size, size);
        ring.BorderColor = Palette_Ring.WithAlpha(0.45f + 0.55f * f);
        if (!ring.GameObject.ActiveSelf)
            ring.GameObject.SetActive(true);
    }

    private void Show_Wait_Sign()
    {
        if (_waitShown < 0)
            return;
        _waitShown += World.Clock.UnscaledDeltaTime;
        bool on = _waitShown < Wait_Sign_Seconds;
        if (!on)
            _waitShown = -1;
        if (wait_sign.GameObject.ActiveSelf != on)
            wait_sign.GameObject.SetActive(on);
        if (!on)
            return;
        float f = _waitShown / Wait_Sign_Seconds;
        wait_sign_rect.AnchoredPosition = _waitAt + new Vector2(0, 40 + 50 * f);
        wait_sign.Color = Wait_Color.WithAlpha(1 - f * f);
    }

    private static Vector2 Screen_Point(Vector3 s) => new(s.X, s.Y);

    public static readonly Color Palette_Ring = Color.FromHex(0x7FE8FF);
    public static readonly Color Wait_Color = Color.FromHex(0xFFD166);
}
