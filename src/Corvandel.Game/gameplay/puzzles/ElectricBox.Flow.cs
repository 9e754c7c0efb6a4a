/*
 * Moves charge between two nodes that Initialize must supply before Transfer is first called; the
 * names only tell the puzzle which nodes to pass in.
 */
namespace Corvandel.Runtime.Gameplay;

public sealed partial class ElectricBox
{
    /// <summary>A button of the box: pours as much charge as fits from one node into another.</summary>
    public sealed class Flow
    {
        // Authored.
        private string m_SourceNodeName = "";
        private string m_DestinationNodeName = "";
        private Clickable? m_Clickable;

        // Runtime.
        private Node m_SourceNode = null!;
        private Node m_DestinationNode = null!;

        public string SourceNodeName => m_SourceNodeName;
        public string DestinationNodeName => m_DestinationNodeName;
        public Clickable? Clickable => m_Clickable;

        public void Initialize(Node sourceNode, Node destinationNode)
        {
            m_SourceNode = sourceNode;
            m_DestinationNode = destinationNode;
        }

        public void Transfer()
        {
            // Limited by both ends, so neither node overfills or drops below zero: a source of 5
            // pouring into a node holding 2 of 4 moves 2, leaving 3 and 4.
            int amount = Math.Min(m_DestinationNode.FreeSpace, m_SourceNode.Capacity);
            m_SourceNode.ChangeCapacity(-amount);
            m_DestinationNode.ChangeCapacity(amount);
        }
    }
}
