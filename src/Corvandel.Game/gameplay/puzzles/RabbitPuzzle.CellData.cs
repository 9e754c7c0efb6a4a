using System.Numerics;
using Corvandel.Engine.Render;

namespace Corvandel.Runtime.Gameplay;

public sealed partial class RabbitPuzzle
{
    /// <summary>What one cell must show for the picture to be whole.</summary>
    [Serializable]
    public sealed class CellData
    {
        private Sprite? m_RequiredSprite;

        public CellData() { }

        public CellData(Sprite requiredSprite) => m_RequiredSprite = requiredSprite;

        public Sprite? RequiredSprite => m_RequiredSprite;
    }

    /// <summary>One place of the picture and the tile lying in it now.</summary>
    public sealed class Cell
    {
        private readonly CellData m_Data;
        private readonly Vector2 m_Position;

        public Cell(CellData data, Vector2 position)
        {
            m_Data = data;
            m_Position = position;
        }

        public Draggable? Draggable { get; set; }

        public Vector3 Position => new(m_Position.X, m_Position.Y, 0f);

        public Sprite? RequiredSprite => m_Data.RequiredSprite;
    }
}
