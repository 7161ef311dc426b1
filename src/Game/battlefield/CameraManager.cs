using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>Keeps the 9:16 picture and shakes the camera. (Its behaviour comes with the battle work.)</summary>
public sealed class CameraManager : Component
{
    public IEnumerator<Wait> CameraShake(float duration, float magnitude)
    {
        yield break;
    }
}
