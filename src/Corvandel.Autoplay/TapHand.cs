using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Autoplay;

/// <summary>
/// A hand that only taps: presses and releases where it pressed, and holds a direction for what is steered. It never
/// drags; a script that asks it to is wrong, and it says so.
/// </summary>
public sealed class TapHand : ISteeringHand
{
    private readonly IHand m_Hand;
    private readonly HeldSteer m_Steer = new();

    public TapHand(EngineServices services, SceneManager scenes) : this(services, new ScriptedHand(services, scenes))
    {
    }

    /// <summary>Taps through <paramref name="hand"/>; steers through the engine's <see cref="ISteer"/>, which it plugs in.</summary>
    public TapHand(EngineServices services, IHand hand)
    {
        m_Hand = hand;
        services.Set<ISteer>(m_Steer);
    }

    public int Taps { get; private set; }

    public void Press(Vector2 world)
    {
        Taps++;
        m_Hand.Press(world);
    }

    public void MoveTo(Vector2 world) => throw new InvalidOperationException($"The tap hand was asked to drag to ({world.X:0.##}, {world.Y:0.##}).");

    public void Release() => m_Hand.Release();

    public void Steer(Vector2 direction) => m_Steer.Direction = direction;
}
