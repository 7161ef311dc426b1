namespace OrbitMath.Game;

/// <summary>Phase of the program, from start-up through the title to a run and its end.</summary>
public enum State
{
    load = 0,
    spawn = 1,
    ui = 2,
    ready = 3,
    game = 4,
    win = 5,
    over = 6,
}
