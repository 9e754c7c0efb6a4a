namespace Corvandel.Engine.Input;

/// <summary>The keys the engine listens to; the desktop maps its keyboard onto them.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F3,
    F11,
}
