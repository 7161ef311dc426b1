namespace OrbitMath.Game;

/// <summary>Whether regular waves run or a boss fight is due.</summary>
public enum Battle_State
{
    enemy = 0,
    boss = 1,
}
