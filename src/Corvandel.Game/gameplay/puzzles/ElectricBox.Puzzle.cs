/*
 * Ties nodes and flows together and decides when the charges solve the box. InitializePuzzle
 * resolves the flows' node names and maps each button to its flow, which has to happen before
 * SubscribePuzzle lets taps in. A tap then finds its flow and pours, the two nodes step their
 * lamps, and each node that changed reports back through OnTransferred, where all nodes are tested
 * and EVENT_SOLVED is triggered. CheckPuzzle covers the authored data that the name and button
 * lookups depend on.
 */
using Corvandel.Engine.Audio;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

// The charge puzzle inside the box: nodes, the buttons that pour between them, and the solved test.
public sealed partial class ElectricBox
{
    // Configuration, set in the scene.
    private Node[] m_Nodes = Array.Empty<Node>();
    private Flow[] m_Flows = Array.Empty<Flow>();

    // Runtime.
    private Dictionary<string, Node> m_NodesByNameCache = null!;
    private Dictionary<Clickable, Flow> m_FlowsByClickableCache = null!;

    public IReadOnlyList<Node> Nodes => m_Nodes;

    public IReadOnlyList<Flow> Flows => m_Flows;

    private void CheckPuzzle(AuthoredCheck check)
    {
        // Filled by the node loop first, because the flow checks below look their two names up in
        // it. Ordinal comparison matches the cache built in InitializePuzzle, so names differing
        // only in case are different nodes.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < m_Nodes.Length; i++)
        {
            var node = m_Nodes[i];
            // Reported and skipped, since the checks below read the entry's members.
            if (node == null) { check.Fail($"m_Nodes[{i}]", $"An empty entry {i} in m_Nodes."); continue; }
            if (!names.Add(node.Name)) check.Fail($"m_Nodes[{i}].m_Name", $"Two nodes are named '{node.Name}'.");
            int lamps = node.Indicators.Count;
            check.That(node.InitialCapacity >= 0 && node.InitialCapacity <= lamps && node.RequiredCapacity >= 0 && node.RequiredCapacity <= lamps,
                $"m_Nodes[{i}]", $"Node '{node.Name}' has {lamps} lamps, so its initial and required charges must lie between 0 and {lamps}.");
        }

        var clickables = new HashSet<Clickable>();
        for (int i = 0; i < m_Flows.Length; i++)
        {
            var flow = m_Flows[i];
            if (flow == null) { check.Fail($"m_Flows[{i}]", $"An empty entry {i} in m_Flows."); continue; }
            check.That(names.Contains(flow.SourceNodeName), $"m_Flows[{i}].m_SourceNodeName", $"Flow {i} pours from '{flow.SourceNodeName}', which is no node.");
            check.That(names.Contains(flow.DestinationNodeName), $"m_Flows[{i}].m_DestinationNodeName", $"Flow {i} pours into '{flow.DestinationNodeName}', which is no node.");
            // Add returns false for a button another flow already uses; a shared one would make
            // the button dictionary throw in InitializePuzzle.
            check.That(flow.Clickable != null && clickables.Add(flow.Clickable), $"m_Flows[{i}].m_Clickable", $"Flow {i} needs an m_Clickable of its own.");
        }
    }

    private void InitializePuzzle()
    {
        m_NodesByNameCache = new Dictionary<string, Node>(StringComparer.Ordinal);
        // Nodes go first: the flows below are resolved through this cache, and an unknown name
        // would throw there.
        foreach (var node in m_Nodes)
        {
            m_NodesByNameCache.Add(node.Name, node);
            node.Initialize();
        }

        m_FlowsByClickableCache = new Dictionary<Clickable, Flow>();
        foreach (var flow in m_Flows)
        {
            flow.Initialize(m_NodesByNameCache[flow.SourceNodeName], m_NodesByNameCache[flow.DestinationNodeName]);
            m_FlowsByClickableCache.Add(flow.Clickable!, flow);
        }
    }

    private void SubscribePuzzle()
    {
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].OnTransferred.AddListener(ReadyStateOnTransferred);
        for (int i = 0; i < m_Flows.Length; i++) m_Flows[i].Clickable!.OnClickEvent.AddListener(ReadyStateOnClick);
    }

    /// <summary>
    /// Mirrors SubscribePuzzle; a listener added there needs its removal here.
    /// </summary>
    private void UnsubscribePuzzle()
    {
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].OnTransferred.RemoveListener(ReadyStateOnTransferred);
        for (int i = 0; i < m_Flows.Length; i++) m_Flows[i].Clickable!.OnClickEvent.RemoveListener(ReadyStateOnClick);
    }

    // While any lamps still step, the box takes no tap at all.
    private void ReadyStateOnClick(Clickable clickable)
    {
        // A second pour on a stepping node would start another routine on the same lamps, and the
        // two would overwrite each other's levels.
        for (int i = 0; i < m_Nodes.Length; i++)
            if (m_Nodes[i].Busy) return;
        m_FlowsByClickableCache[clickable].Transfer();
        // Also heard when nothing could be poured, as with an empty source or a full destination.
        AudioManager.PlaySfx(m_ClickAudioClip);
    }

    /// <summary>
    /// Runs once per changed node, so up to twice per pour. Both charges were updated before the
    /// lamps finished stepping, so the first call already tests the final values.
    /// </summary>
    private void ReadyStateOnTransferred()
    {
        for (int i = 0; i < m_Nodes.Length; i++)
            if (!m_Nodes[i].IsValid) return;
        m_StateMachine!.TriggerEvent(EVENT_SOLVED);
    }
}
