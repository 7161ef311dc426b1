namespace OrbitMath.Game;

/// <summary>The managers as the scene built them, handed to the subjects that watch or call them.</summary>
internal sealed record SceneManagers(GameManager Game, UiManager Ui, SpawnManager Spawn, SoundManager Sound);
