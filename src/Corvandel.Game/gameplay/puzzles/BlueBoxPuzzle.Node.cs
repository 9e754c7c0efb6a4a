using System.Numerics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;

namespace Corvandel.Runtime.Gameplay;

public sealed partial class BlueBoxPuzzle
{
    public enum NodeType
    {
        Input = 0,
        Transport = 1,
        Output = 2,
    }

    [Flags]
    public enum NodeConnection
    {
        None = 0,
        Left = 1,
        Top = 2,
        Right = 4,
        Bottom = 8,
    }

    /// <summary>Width (columns) and height (rows) of the field.</summary>
    public struct FieldSize
    {
        public int x;
        public int y;

        public FieldSize(int width, int height) => (x, y) = (width, height);
    }

    /// <summary>One tile of the field.</summary>
    public sealed class Node
    {
        private const float TURN_DURATION = 0.5f;

        // Authored.
        private string m_Name = "";
        private NodeType m_Type = NodeType.Transport;
        private Clickable? m_Clickable;
        private Transform? m_Transform;
        private NodeConnection m_Connections;
        // The scene files name single flags only, so the home sides are authored as a list and folded in here.
        private List<NodeConnection> m_ConnectionSides = new();
        // The tile drawn lit, shown while power runs through it.
        private SceneObject? m_PoweredObject;

        // Runtime.
        private int m_RotatedConnections;
        private readonly Dictionary<NodeConnection, Node> m_LinkedNodes = new();
        private int m_Rotation;
        private bool m_HasPower;

        public Node() { }

        public Node(string name, NodeType type, NodeConnection connections, Clickable? clickable = null, Transform? transform = null)
        {
            m_Name = name;
            m_Type = type;
            m_Connections = connections;
            m_RotatedConnections = (int)connections;
            m_Clickable = clickable;
            m_Transform = transform;
        }

        public string Name => m_Name;
        public Clickable? Clickable => m_Clickable;
        public NodeType Type => m_Type;
        public bool HasPower => m_HasPower;

        /// <summary>The sides in the home orientation.</summary>
        public NodeConnection Connections => m_Connections;

        /// <summary>The sides in the current orientation.</summary>
        public NodeConnection RotatedConnections => (NodeConnection)m_RotatedConnections;

        /// <summary>Quarter turns from home, 0 to 3.</summary>
        public int Rotation => m_Rotation;

        internal void PrepareSides()
        {
            for (int i = 0; i < m_ConnectionSides.Count; i++) m_Connections |= m_ConnectionSides[i];
            m_ConnectionSides.Clear();
            m_RotatedConnections = (int)m_Connections;
        }

        public void LinkNode(NodeConnection connection, Node node) => m_LinkedNodes.Add(connection, node);

        public void Reload()
        {
            m_Rotation = 0;
            m_RotatedConnections = (int)m_Connections;
            if (m_Transform != null)
            {
                m_Transform.LocalRotation = Quaternion.Identity;
            }
        }

        /// <summary>A quarter turn counter-clockwise; the callback runs when the turn has been shown.</summary>
        public void Rotate(Action? onComplete)
        {
            m_Rotation++;
            if (m_Rotation > 3) m_Rotation = 0;
            int m = m_RotatedConnections;
            m_RotatedConnections = ((m >> 1) | (m << 3)) & 15;
            if (m_Transform == null)
            {
                onComplete?.Invoke();
                return;
            }
            var tween = m_Transform.TweenLocalRotate(new Vector3(0f, 0f, 90f * m_Rotation), TURN_DURATION);
            if (onComplete != null) tween.OnComplete(onComplete);
        }

        public void TurnOff() => m_HasPower = false;

        /// <summary>Shows the tile lit or dark as its power stands now.</summary>
        public void ShowPower()
        {
            if (m_PoweredObject != null && m_PoweredObject.ActiveSelf != m_HasPower) m_PoweredObject.SetActive(m_HasPower);
        }

        /// <summary>Takes power arriving through the neighbour's side <paramref name="outConnection"/> and passes it on.</summary>
        public void Powerup(NodeConnection outConnection)
        {
            if (m_HasPower) return;
            if (m_Type != NodeType.Input)
            {
                int o = (int)outConnection;
                int facing = ((o << 2) | (o >> 2)) & 15;
                if ((m_RotatedConnections & facing) == 0) return;
            }
            m_HasPower = true;
            foreach (var (side, node) in m_LinkedNodes)
                if (((int)side & ~m_RotatedConnections) == 0) node.Powerup(side);
        }
    }
}
