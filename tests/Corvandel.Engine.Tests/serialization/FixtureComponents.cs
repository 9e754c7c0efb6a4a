/*
 * Supplies the component types that the serialization tests name in YAML or fill from code.
 * FixtureProbe and its base offer members of many kinds and access levels, with public getters
 * over the hidden ones so that tests can read results. The door and the latch are targets for
 * events and references, and the remaining two carry a save identifier and held clips and sounds.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Serialization;

public enum Mood { Calm, Angry }

public struct Range
{
    public float Min;
    public float Max;
}

public class FixtureBase : Component
{
    /// <summary>
    /// Protected and declared in the base, so setting it on a FixtureProbe shows that inherited
    /// non-public fields are reached.
    /// </summary>
    protected int m_BaseValue;
    public int BaseValue => m_BaseValue;
}

/// <summary>Has a field of every kind a scene file can set.</summary>
public sealed class FixtureProbe : FixtureBase
{
    public sealed record Node
    {
        public string Name { get; init; } = "";
        public SceneObject? Target { get; init; }
        public int[] m_Links = [];
        public int m_Weight = 5;
    }

    /// <summary>
    /// Starts at a value other than zero, so a test can tell an untouched field from one that was
    /// reset.
    /// </summary>
    public int m_Count = 7;
#pragma warning disable CS0649 // set only by the scene loader
    private float m_Speed;
#pragma warning restore CS0649
    private string m_Guid = "";
    public bool m_Flag;
    public string? m_Label;
    public Mood m_Mood;
    public Vector2 m_Offset;
    public Vector3 m_Point;
    public Color m_Tint;
    public Color m_Shade;
    public int[]? m_Numbers;
    public List<string>? m_Words;
    public List<Node>? m_Nodes;
    public Range m_Range = new() { Min = -1, Max = 1 };
    /// <summary>
    /// Null means not set, which a plain int could not tell from 0.
    /// </summary>
    public int? m_Maybe;
    public SceneObject? m_Target;
    public Transform? m_Pivot;
    public FixtureDoor? m_Door;
    public Component? m_AnyComponent;
    public IOpenable? m_Openable;
    public List<FixtureDoor>? m_Doors;
    public Sprite? m_Sprite;
    public SceneEvent m_OnOpen = new();
    public SceneEvent<int> m_OnValue = new();

    public int Number { get; set; }
    /// <summary>
    /// Has no setter, so a key with this name must be refused.
    /// </summary>
    public int ReadOnly => 1;
    public float Speed => m_Speed;
    public string Guid => m_Guid;
}

public interface IOpenable
{
    void Open();
}

/// <summary>Records the calls an event makes on it.</summary>
public sealed class FixtureDoor : Component, IOpenable
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Put in front of each recorded call, so doors can be told apart: with the tag A, Count(3)
    /// records "Acount 3".
    /// </summary>
    public string Tag = "";
    public FixtureDoor? Next;

    public void Open() => Calls.Add(Tag + "open");
    public void Say(string words) => Calls.Add(Tag + words);
    public void Count(int value) => Calls.Add(Tag + "count " + value);
    public void Knock() => Calls.Add(Tag + "knock");
}

/// <summary>
/// Shares the method name Knock with FixtureDoor but not IOpenable, so the two types have only
/// Component in common.
/// </summary>
public sealed class FixtureLatch : Component
{
    public void Knock() { }
}

/// <summary>Saved under its identifier, like the game's saved behaviours.</summary>
public sealed class FixtureSaved : Component
{
    [Corvandel.Engine.Serialization.SaveIdentifier]
    private string m_Guid = "";

    public string Guid => m_Guid;
}

/// <summary>Holds clips played on its own object, on another one, and a sound.</summary>
public sealed class FixtureClipHolder : Component
{
    public AnimationClip? m_Clip;
    public List<AnimationClip>? m_Clips;
    /// <summary>
    /// Moves the fit check of this clip from the holder's own object to the one in m_Player.
    /// </summary>
    [PlayedBy(nameof(m_Player))]
    public AnimationClip? m_ElsewhereClip;
    public SceneObject? m_Player;
    public AudioClip? m_Sound;

    /// <summary>
    /// Public and without parameters, which is the form a clip event named Ping looks for on the
    /// playing object.
    /// </summary>
    public void Ping() { }
}
