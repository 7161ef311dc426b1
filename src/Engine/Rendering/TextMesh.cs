namespace OrbitMath.Engine;

/// <summary>A text label placed in the 3D scene, drawn facing the camera.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; } = 0.15f;

    protected internal override void OnEnable() => World.TextMeshes.Add(this);

    protected internal override void OnDisable() => World.TextMeshes.Remove(this);
}
