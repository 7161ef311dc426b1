using OrbitMath.Engine;

namespace OrbitMath.Game;

/// <summary>
/// A manager that exists once: the first one created registers itself in <see cref="Inst"/>; a second removes its own
/// object. Every manager keeps this one rule, whether its reference is called <c>Inst</c> or <c>Instance</c>.
/// </summary>
public abstract class SingleInstance<T> : Component where T : SingleInstance<T>
{
    /// <summary>The single instance; empty until it registers itself.</summary>
    public static T? Inst { get; private set; }

    /// <summary>Every build is a program start.</summary>
    internal static void ResetInstance() => Inst = null;

    /// <summary>Registers this manager, or removes a duplicate's object (which then does nothing more); true for the registered one.</summary>
    protected bool Register_Instance()
    {
        // One left over from an earlier world (an earlier build) is not a duplicate.
        if (Inst is not null && Inst != this && !Inst.GameObject.IsDestroyed && Inst.World == World)
        {
            World.Destroy(GameObject);
            return false;
        }
        Inst = (T)this;
        return true;
    }

    protected override void Awake() => Register_Instance();
}
