namespace OrbitMath.Desktop;

/// <summary>What changed on screen since the last drawn frame, as far as presenting fewer frames cares.</summary>
public enum SceneChange
{
    /// <summary>Nothing visible: the picture on screen is still right.</summary>
    Nothing,

    /// <summary>Only meshes moved or changed their look (a planet turning on a menu), or a caret blinked.</summary>
    MeshesOnly,

    /// <summary>The UI, the camera, the frame's size, particles, 3D labels or the backdrop changed.</summary>
    More,
}
