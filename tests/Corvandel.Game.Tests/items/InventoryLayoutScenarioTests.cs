using System.Numerics;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Items;

/// <summary>The real inventory: only the slots that hold an item show their frame; every slot stays in its place.</summary>
public sealed class InventoryLayoutScenarioTests : IDisposable
{
    private const float Left = -8.58f;
    private const float Pitch = 1.56f;

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-inventory-layout");

    public void Dispose() => _dir.Delete(recursive: true);

    private sealed class Game(string dataDir) : HouseGame(dataDir)
    {
        public float SlotX(int slot) => Scene.Find($"Inventory/Slot{slot:00}")!.Transform.LocalPosition.X;

        public bool FrameShown(int slot) => Active($"Inventory/Slot{slot:00}/Frame");

        public void Give(string item)
        {
            var it = Get<Item>(item);
            it.Collect(Vector3.Zero);
            Host.StepUntil(() => it.IsAvailable, 180);
        }

        public void AssertRow(params int[] taken)
        {
            for (int slot = 0; slot < 12; slot++)
            {
                Assert.Equal(taken.Contains(slot), FrameShown(slot));
                Assert.Equal(Left + Pitch * slot, SlotX(slot), 3);
            }
        }
    }

    [Fact]
    public void Only_the_slots_holding_an_item_show_a_frame_also_after_one_is_used_up_and_after_a_restart()
    {
        using (var game = new Game(_dir.FullName))
        {
            game.Host.Step();
            game.AssertRow();

            // Picked up in the room: slot 5 of the plan gets its frame, the item sits at its slot.
            game.Tap("Bedroom/BedWall/PhotoFrame");
            game.Host.StepUntil(() => game.Get<Item>("Inventory/Slot05/PhotoFrame").IsAvailable, 180);
            game.AssertRow(5);
            Assert.Equal(game.At("Inventory/Slot05"), game.At("Inventory/Slot05/PhotoFrame"));

            game.Give("Inventory/Slot02/Screwdriver");
            game.Give("Inventory/Slot00/Note");
            game.AssertRow(0, 2, 5);

            game.Get<Item>("Inventory/Slot00/Note").Consume();
            game.Host.StepFrames(2);
            game.AssertRow(2, 5);
            game.Host.Pause();
        }

        using var again = new Game(_dir.FullName);
        again.Host.StepFrames(30);
        again.AssertRow(2, 5);
    }
}
