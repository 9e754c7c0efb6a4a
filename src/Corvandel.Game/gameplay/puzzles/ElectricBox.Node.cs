/*
 * Keeps a node's charge as a number that changes at once, while a routine redraws the lamps
 * towards it one by one. Initialize sets the limits from the lamp array and must run before any
 * pour. ChangeCapacity then starts the routine, which holds Busy while the lamps step and raises
 * OnTransferred at the end. Code that reads Capacity or IsValid during the stepping therefore sees
 * the final charge, not the one displayed.
 */
using System.Collections;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime.Gameplay;

public sealed partial class ElectricBox
{
    /// <summary>A charge node: a row of lamps, as many as it can hold, lit up to its charge.</summary>
    public sealed class Node
    {
        private const float STEP_DURATION = 0.05f;

        // Authored.
        private string m_Name = "";
        private SpriteRenderer[] m_Indicators = Array.Empty<SpriteRenderer>();
        private Sprite? m_HasPowerSprite;
        private Sprite? m_NoPowerSprite;
        private int m_InitialCapacity;
        private int m_RequiredCapacity;

        // Runtime.
        private readonly SceneEvent m_OnTransferred;
        private int m_MaxCapacity;
        private int m_Capacity;
        private bool m_Busy;

        public Node() => m_OnTransferred = new SceneEvent();

        public string Name => m_Name;
        public int Capacity => m_Capacity;
        public int MaxCapacity => m_MaxCapacity;
        public int RequiredCapacity => m_RequiredCapacity;
        public int InitialCapacity => m_InitialCapacity;
        public bool Busy => m_Busy;
        public SceneEvent OnTransferred => m_OnTransferred;
        public int FreeSpace => m_MaxCapacity - m_Capacity;
        /// <summary>
        /// Needs the exact charge; a node holding more than required is not valid either.
        /// </summary>
        public bool IsValid => m_Capacity == m_RequiredCapacity;

        /// <summary>The lamps of this node, lamp 0 first; for reading the display.</summary>
        public IReadOnlyList<SpriteRenderer> Indicators => m_Indicators;

        public Sprite? HasPowerSprite => m_HasPowerSprite;

        public void Initialize()
        {
            // The lamp count is the upper limit, which keeps Redraw within the array. The lamps
            // are not redrawn here.
            m_MaxCapacity = m_Indicators.Length;
            m_Capacity = m_InitialCapacity;
        }

        /// <summary>The charge changes at once; the lamps follow one step at a time.</summary>
        public void ChangeCapacity(int amount)
        {
            int prev = m_Capacity;
            m_Capacity = prev + amount;
            GameManager.Instance.StartRoutine(ChangeCapacityInstructions(prev, m_Capacity));
        }

        public IEnumerator ChangeCapacityInstructions(int prevCapacity, int currentCapacity)
        {
            // A pour of nothing ends here without raising OnTransferred. The loop below also
            // relies on this, as it steps before it compares and would run past an equal level.
            if (prevCapacity == currentCapacity) yield break;
            m_Busy = true;
            int step = currentCapacity > prevCapacity ? 1 : -1;
            int level = prevCapacity;
            do
            {
                level += step;
                yield return new WaitSeconds(STEP_DURATION);
                Redraw(level);
            }
            while (level != currentCapacity);
            // Cleared before the event, so listeners already find this node idle.
            m_Busy = false;
            m_OnTransferred.Invoke();
        }

        /// <summary>
        /// Jumps straight to the required charge and its look, with no stepping and no
        /// OnTransferred.
        /// </summary>
        public void EnterSolvedState()
        {
            m_Capacity = m_RequiredCapacity;
            Redraw(m_Capacity);
        }

        private void Redraw(int level)
        {
            // Lamps below the level are lit: level 3 of 5 lights lamps 0 to 2.
            for (int i = 0; i < m_MaxCapacity; i++) m_Indicators[i].Sprite = i < level ? m_HasPowerSprite : m_NoPowerSprite;
        }
    }
}
