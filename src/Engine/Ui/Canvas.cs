namespace OrbitMath.Engine;

/// <summary>Marks the root of a widget tree; it is drawn into the main camera's viewport, scaled from 1080 × 1920.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order are drawn over lower ones and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Takes the pointer while the world is suspended (an overlay such as a full-screen advertisement).</summary>
    public bool RunsWhileSuspended { get; set; }

    protected internal override void OnEnable()
    {
        var list = World.Canvases;
        int i = list.Count;
        while (i > 0 && list[i - 1].SortOrder > SortOrder)
            i--;
        list.Insert(i, this);
    }

    protected internal override void OnDisable() => World.Canvases.Remove(this);
}
