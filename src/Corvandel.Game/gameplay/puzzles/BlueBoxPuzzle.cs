using System.Collections;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The blue box's power routing: a field of tiles, each turned a quarter turn by a tap. Power flows from the input
/// tiles across every shared side where both tiles have a connector; three lamps light from their terminal tiles
/// (the first six), and with all three lit the puzzle is solved and leads back to the box.
/// </summary>
public sealed partial class BlueBoxPuzzle : BaseBehaviour, IChecksAuthored
{
    private const int EVENT_RESOLVED = 0;

    // Configuration, set in the scene.
    private Node[] m_Nodes = Array.Empty<Node>();
    private FieldSize m_FieldSize;
    [Required] private SceneObject? m_LightGroupAlpha;
    [Required] private SceneObject? m_LightGroupBeta;
    [Required] private SceneObject? m_LightGroupGamma;
    [Required] private NavigationControl? m_BackNavigationControl;
    private AudioClip? m_ClickAudioClip;

    // Runtime.
    private Dictionary<Clickable, Node> m_NodesByClickables = null!;
    private Action m_EvaluatePower = null!;
    private State m_NoPowerState = null!;
    private State m_PoweredState = null!;
    private State m_ResolvedState = null!;

    public Node[] Nodes => m_Nodes;
    public FieldSize Size => m_FieldSize;

    /// <summary>True once all three lamps have been lit and the way back has been taken.</summary>
    public bool Resolved => m_StateMachine!.IsCurrentState(m_ResolvedState);

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_FieldSize.x > 0 && m_FieldSize.y > 0 && m_Nodes.Length >= Math.Max(6, m_FieldSize.x * m_FieldSize.y), nameof(m_FieldSize),
            $"The puzzle needs a positive m_FieldSize and at least width × height (and six) m_Nodes; it has {m_FieldSize.x} × {m_FieldSize.y} and {m_Nodes.Length}.");
        for (int i = 0; i < m_Nodes.Length; i++)
            check.That(m_Nodes[i] != null, $"m_Nodes[{i}]", $"An empty entry {i} in m_Nodes.");
    }

    public override void Initialize()
    {

        m_NodesByClickables = new Dictionary<Clickable, Node>();
        m_EvaluatePower = EvaluatePower;
        int width = m_FieldSize.x;
        for (int i = 0; i < m_Nodes.Length; i++)
        {
            var node = m_Nodes[i];
            node.PrepareSides();
            int c = i % width, r = i / width;
            LinkNode(node, (c - 1, r), NodeConnection.Left);
            LinkNode(node, (c, r + 1), NodeConnection.Top);
            LinkNode(node, (c + 1, r), NodeConnection.Right);
            LinkNode(node, (c, r - 1), NodeConnection.Bottom);
            if (node.Clickable != null) m_NodesByClickables.Add(node.Clickable, node);
        }

        m_NoPowerState = new State();
        m_PoweredState = new State(PoweredStateOnEnter, PoweredStateOnExit);
        m_ResolvedState = new State();

        // The order is the saved state index.
        m_StateMachine = new StateMachine(m_NoPowerState, m_PoweredState, m_ResolvedState);

        m_NoPowerState.AddTransition(new Transition(m_PoweredState, () => true));
        m_PoweredState.AddTransition(new Transition(m_ResolvedState,
            () => m_StateMachine.EventTriggered(EVENT_RESOLVED),
            PoweredToResolvedStateTransition));
    }

    /// <summary>Links the node to the tile at the position (column, row) under the side, if the field has one there.</summary>
    public void LinkNode(Node node, (int X, int Y) position, NodeConnection connection)
    {
        if (position.X < 0 || position.Y < 0 || position.X >= m_FieldSize.x || position.Y >= m_FieldSize.y) return;
        var other = m_Nodes[position.X + m_FieldSize.x * position.Y];
        if (other != null) node.LinkNode(connection, other);
    }

    // Orientations and power are not saved: every entry, a restore too, starts from the home orientations.
    private void PoweredStateOnEnter()
    {
        for (int i = 0; i < m_Nodes.Length; i++)
        {
            m_Nodes[i].Reload();
            m_Nodes[i].Clickable?.OnClickEvent.AddListener(PoweredStateNodeOnClicked);
        }
        // The current shows from the start, not only after the first turn.
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].TurnOff();
        EvaluatePower();
    }

    private void PoweredStateOnExit()
    {
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].Clickable?.OnClickEvent.RemoveListener(PoweredStateNodeOnClicked);
    }

    private void PoweredStateNodeOnClicked(Clickable clickable)
    {
        if (!m_NodesByClickables.TryGetValue(clickable, out var node)) return;
        // The lamps and pipes keep their look until the turn ends and the power is worked out again.
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].TurnOff();
        node.Rotate(m_EvaluatePower);
        PlaySfx(m_ClickAudioClip);
    }

    private void EvaluatePower()
    {
        for (int i = 0; i < m_Nodes.Length; i++)
            if (m_Nodes[i].Type == NodeType.Input) m_Nodes[i].Powerup(NodeConnection.None);
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].ShowPower();

        bool alpha = m_Nodes[0].HasPower || m_Nodes[1].HasPower;
        bool beta = m_Nodes[2].HasPower || m_Nodes[3].HasPower;
        bool gamma = m_Nodes[4].HasPower || m_Nodes[5].HasPower;
        m_LightGroupAlpha!.SetActive(alpha);
        m_LightGroupBeta!.SetActive(beta);
        m_LightGroupGamma!.SetActive(gamma);
        if (alpha && beta && gamma) m_StateMachine!.TriggerEvent(EVENT_RESOLVED);
    }

    private IEnumerator PoweredToResolvedStateTransition()
    {
        yield return new WaitSeconds(2f);
        m_BackNavigationControl!.OnClick();
        yield return new WaitSeconds(0.75f);
    }
}
