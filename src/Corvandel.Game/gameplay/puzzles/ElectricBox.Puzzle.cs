using Corvandel.Engine.Audio;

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

    private void InitializePuzzle()
    {
        m_NodesByNameCache = new Dictionary<string, Node>(StringComparer.Ordinal);
        for (int i = 0; i < m_Nodes.Length; i++)
        {
            var node = m_Nodes[i] ?? throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}' has an empty entry {i} in m_Nodes.");
            if (!m_NodesByNameCache.TryAdd(node.Name, node))
                throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}' names two nodes '{node.Name}'.");
            node.Initialize();
            if (node.InitialCapacity < 0 || node.InitialCapacity > node.MaxCapacity || node.RequiredCapacity < 0 || node.RequiredCapacity > node.MaxCapacity)
                throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}': node '{node.Name}' has {node.MaxCapacity} lamps, so its initial and required charges must lie between 0 and {node.MaxCapacity}.");
        }

        m_FlowsByClickableCache = new Dictionary<Clickable, Flow>();
        for (int i = 0; i < m_Flows.Length; i++)
        {
            var flow = m_Flows[i] ?? throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}' has an empty entry {i} in m_Flows.");
            if (!m_NodesByNameCache.TryGetValue(flow.SourceNodeName, out var source))
                throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}': flow {i} pours from '{flow.SourceNodeName}', which is no node.");
            if (!m_NodesByNameCache.TryGetValue(flow.DestinationNodeName, out var destination))
                throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}': flow {i} pours into '{flow.DestinationNodeName}', which is no node.");
            flow.Initialize(source, destination);
            if (flow.Clickable == null || !m_FlowsByClickableCache.TryAdd(flow.Clickable, flow))
                throw new InvalidOperationException($"ElectricBox on '{SceneObject.Path}': flow {i} needs an m_Clickable of its own.");
        }
    }

    private void SubscribePuzzle()
    {
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].OnTransferred.AddListener(ReadyStateOnTransferred);
        for (int i = 0; i < m_Flows.Length; i++) m_Flows[i].Clickable!.OnClickEvent.AddListener(ReadyStateOnClick);
    }

    private void UnsubscribePuzzle()
    {
        for (int i = 0; i < m_Nodes.Length; i++) m_Nodes[i].OnTransferred.RemoveListener(ReadyStateOnTransferred);
        for (int i = 0; i < m_Flows.Length; i++) m_Flows[i].Clickable!.OnClickEvent.RemoveListener(ReadyStateOnClick);
    }

    // While any lamps still step, the box takes no tap at all.
    private void ReadyStateOnClick(Clickable clickable)
    {
        for (int i = 0; i < m_Nodes.Length; i++)
            if (m_Nodes[i].Busy) return;
        m_FlowsByClickableCache[clickable].Transfer();
        AudioManager.PlaySfx(m_ClickAudioClip);
    }

    private void ReadyStateOnTransferred()
    {
        for (int i = 0; i < m_Nodes.Length; i++)
            if (!m_Nodes[i].IsValid) return;
        m_StateMachine!.TriggerEvent(EVENT_SOLVED);
    }
}
