/*
 * Breaks one value in a copy of the scene files and checks that loading reports it at the right
 * file, line and field. Each row of Broken drives one case: the theory edits the named file, works
 * out the expected line from the edited text, loads the scene and compares the reported problem. A
 * second test writes a small scene of its own to go over a slot limit. Both work in a ScenesCopy,
 * whose files must be edited before Load, since Load reads them from disk. Each case makes its own
 * copy, so a broken value never reaches another case.
 */
using System.Text.RegularExpressions;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>
/// The real house with one authored value broken: the load stops with a content problem naming the file, the line
/// of the key and the field, never with a failure of the component when it starts.
/// </summary>
public sealed class AuthoredCheckContentTests
{
    /// <summary>
    /// Only read from: the tests write their edits into a ScenesCopy, so the real content stays as
    /// it is.
    /// </summary>
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();

    // file under scenes/, what to break (a regular expression, first match) and what to write instead, the field
    // reported, a part of its message, and where the problem sits when not at the broken text (the last match of
    // this text nearest to it, e.g. the component's line).
    public static TheoryData<string, string, string, string, string, string?> Broken => new()
    {
        { "game/rooms/hallway.yaml", @"m_CellSize: \[1\.5, 1\.5\]", "m_CellSize: [0, 0]", "LockerPuzzle.m_CellSize", "positive m_CellSize", null },
        { "game/rooms/hallway.yaml", @"m_Chips: \[/Hallway/ZoomPadlock/Chips/Key,", "m_Chips: [~,", "LockerPuzzle.m_Chips[0]", "Chip 0 of m_Chips is missing", null },
        { "game/rooms/bedroom.yaml", @"m_Draggables: \[Tiles/Tile0, ", "m_Draggables: [", "RabbitPuzzle.m_Draggables", "Draggables count must be the same as cells data lenght", null },
        { "game/rooms/bedroom.yaml", @"(?<=- name: Tile0\n(.*\n){5})\s+- type: BoxCollider2D\n.*\n", "", "RabbitPuzzle.m_Draggables[0]", "needs a 2D collider", "m_Draggables: [" },
        { "game/rooms/bedroom.yaml", @"(?<=- name: Tile0\n(.*\n){2})\s+- type: SpriteRenderer\n.*\n.*\n", "", "RabbitPuzzle.m_Draggables[0]", "needs a sprite renderer", "m_Draggables: [" },
        { "game/rooms/living_room.yaml", @"m_RequiredWaveIndices: \[0, 1, 2, 3\]", "m_RequiredWaveIndices: [0, 1, 2]", "Radio.m_RequiredWaveIndices", "as many m_CellRenderers and m_RequiredWaveIndices as m_CellTransforms", null },
        { "game/rooms/living_room.yaml", @"m_RequiredWaveIndices: \[0, 1, 2, 3\]", "m_RequiredWaveIndices: [0, 1, 2, 9]", "Radio.m_RequiredWaveIndices[3]", "Required wave 9 of cell 3 is not one of its", null },
        { "game/rooms/living_room.yaml", @"m_RequiredClickablesSequence: \[.*\]", "m_RequiredClickablesSequence: []", "Keyboard.m_RequiredClickablesSequence", "The code is empty", null },
        { "game/rooms/living_room.yaml", @"m_RequiredClickablesSequence: \[/LivingRoom/ZoomSafe/Safe/Button/Keys/Key03", "m_RequiredClickablesSequence: [/LivingRoom/ZoomBlueBoxPuzzle/Tiles/Tile00", "Keyboard.m_RequiredClickablesSequence[0]", "Key 0 of the code is not one of its m_ButtonsClickables", null },
        { "game/rooms/living_room.yaml", @"m_Reach: 1\.5", "m_Reach: 0", "TerrariumMagnet.m_Reach", "positive m_Reach", null },
        { "game/rooms/living_room.yaml", @"m_Stiffness: 15", "m_Stiffness: -1", "TerrariumMagnet.m_Stiffness", "positive m_Reach, m_Stiffness", null },
        { "game/rooms/living_room.yaml", @"m_MaxSpeed: 8", "m_MaxSpeed: 0", "TerrariumMagnet.m_MaxSpeed", "m_Stiffness and m_MaxSpeed", null },
        { "game/rooms/living_room.yaml", @"m_FieldSize: \{ x: 4, y: 3 \}", "m_FieldSize: { x: 0, y: 3 }", "BlueBoxPuzzle.m_FieldSize", "positive m_FieldSize", null },
        { "game/rooms/living_room.yaml", @"- \{ m_Name: Tile08, m_Type: Input, m_ConnectionSides: \[Right\] \}", "- ~", "BlueBoxPuzzle.m_Nodes[8]", "not an empty value (~)", null },
        { "game/rooms/hallway.yaml", @"m_OpenBoxAnimationClip: .*", "m_OpenBoxAnimationClip: ~", "ElectricBox.m_OpenBoxAnimationClip", "four animation clips", null },
        { "game/rooms/hallway.yaml", @"(?<=- )\{ m_Name: D, m_Indicators", "~\n                - { m_Name: D, m_Indicators", "ElectricBox.m_Nodes[3]", "not an empty value (~)", null },
        { "game/rooms/hallway.yaml", @"m_Name: B, m_Indicators", "m_Name: A, m_Indicators", "ElectricBox.m_Nodes[1].m_Name", "Two nodes are named 'A'", null },
        { "game/rooms/hallway.yaml", @"m_InitialCapacity: \d+", "m_InitialCapacity: 9", "ElectricBox.m_Nodes[0]", "so its initial and required charges must lie between 0 and", null },
        { "game/rooms/hallway.yaml", @"(?<=- )\{ m_SourceNodeName: D, m_DestinationNodeName: A", "~\n                - { m_SourceNodeName: D, m_DestinationNodeName: A", "ElectricBox.m_Flows[3]", "not an empty value (~)", null },
        { "game/rooms/hallway.yaml", @"m_SourceNodeName: A, m_DestinationNodeName: B", "m_SourceNodeName: Z, m_DestinationNodeName: B", "ElectricBox.m_Flows[0].m_SourceNodeName", "pours from 'Z', which is no node", null },
        { "game/rooms/hallway.yaml", @"m_SourceNodeName: A, m_DestinationNodeName: B", "m_SourceNodeName: A, m_DestinationNodeName: Z", "ElectricBox.m_Flows[0].m_DestinationNodeName", "pours into 'Z', which is no node", null },
        { "game/rooms/hallway.yaml", @"(?<=m_SourceNodeName: B, m_DestinationNodeName: C, )m_Clickable: /Hallway/ZoomElectricBox/Box/Buttons/BC", "m_Clickable: /Hallway/ZoomElectricBox/Box/Buttons/AB", "ElectricBox.m_Flows[1].m_Clickable", "needs an m_Clickable of its own", null },
        { "game/rooms/cellar.yaml", @"m_Pins: \[\{ m_Transform: /Cellar/ZoomGears/Safe/Door/Pins/Pin1, ", "m_Pins: [{ ", "GearsPuzzleNode.m_Pins[0].m_Transform", "Pin 0 has no m_Transform", null },
        { "game/rooms/bedroom.yaml", @"m_RequiredRotations: \[1, 3, 2\]", "m_RequiredRotations: [1, 3]", "SecretLocker.m_RequiredRotations", "as many m_ZoomTransforms, m_SceneTransforms and m_RequiredRotations as m_Clickables", null },
        { "game/rooms/bedroom.yaml", @"m_RotationDuration: 0\.4", "m_RotationDuration: 0", "ClothetSafePuzzle.m_RotationDuration", "m_RotationDuration must be positive, not 0", null },
        { "game/hud/hints.yaml", @"m_Frames: \[.*\]", "m_Frames: []", "Hints.m_Frames", "at least one frame in m_Frames", null },
        { "game/hud/hints.yaml", @"m_Frames: \[Page00,", "m_Frames: [~,", "Hints.m_Frames[0]", "An empty entry 0 in m_Frames", null },
        { "game/hud/hints.yaml", @"\n\s+m_KeyCollectable: /Cellar/ZoomGears/Safe/Opened/ClosetKey", "", "HintFrame33.m_KeyCollectable", "needs its m_KeyCollectable", @"- type: HintFrame33" },
        { "game/hud/inventory.yaml", @"m_OpenAnimationClip: clips/inventory-open\.yaml", "m_OpenAnimationClip: ~", "Inventory.m_OpenAnimationClip", "both m_OpenAnimationClip and m_CloseAnimationClip", null },
        { "game/hud/inventory.yaml", @"m_CloseAnimationClip: .*", "m_CloseAnimationClip: ~", "Inventory.m_CloseAnimationClip", "both m_OpenAnimationClip and m_CloseAnimationClip", null },
        { "game/hud/inventory.yaml", @"(?<=- name: HandcuffKey\n(.*\n){1})\s+- type: SpriteRenderer\n.*\n.*\n", "", "Item", "needs a SpriteRenderer on the same object", "- type: Item" },
        { "game/hud/inventory.yaml", @"(?<=- name: HandcuffKey\n(.*\n){4})\s+- type: BoxCollider2D\n.*\n", "", "Item", "needs a 2D collider on the same object", "- type: Item" },
        { "game/hud/inventory.yaml", @"(?<=- name: HandcuffKey\n(.*\n){7})\s+- type: Draggable\n.*\n.*\n", "", "Item", "needs a Draggable on the same object", "- type: Item" },
        { "game/popups/butterfly_book.yaml", @"m_Clickable: Content/Tab2, m_PageObject: Content/Page2", "m_Clickable: Content/Tab2", "ButterflyBook.m_NavigationData[1]", "m_NavigationData[1] needs m_Clickable and m_PageObject", null },
        { "game/popups/butterfly_book.yaml", @"m_Clickable: Content/Tab2,", "m_Clickable: Content/Tab1,", "ButterflyBook.m_NavigationData[1].m_Clickable", "is listed twice in m_NavigationData", null },
        { "game/rooms/hallway.yaml", @"m_DestinationScene: /Hallway/ZoomLocker", "m_DestinationScene: ~", "NavigationControl.m_DestinationScene", "Please specify destination scene", null },
        { "menu.yaml", @"m_Backgrounds:\n(\s+- .*\n)+", "m_Backgrounds: []\n", "MainMenu.m_Backgrounds", "no m_Backgrounds to choose from", null },
        { "menu.yaml", @"m_EntriesPositions: \[\[-4\.6, 0\], \[4\.6, 0\], \[-5\.6, 0\]\]", "m_EntriesPositions: [[-4.6, 0], [4.6, 0]]", "MainMenu.m_EntriesPositions", "m_Backgrounds but 2 m_EntriesPositions", null },
        { "menu.yaml", @"\n\s+m_ConfirmYesClickable: .*", "", "MainMenu.m_ConfirmObject", "not both m_ConfirmYesClickable and m_ConfirmNoClickable", @"m_ConfirmObject: " },
        { "prologue.yaml", @"m_Frames: \[.*\]", "m_Frames: []", "Comics.m_Frames", "The comic has no m_Frames", null },
        { "prologue.yaml", @"m_TimePerFrame: 5", "m_TimePerFrame: 0", "Comics.m_TimePerFrame", "positive m_TimePerFrame, not 0", null },
    };

    /// <summary>
    /// Runs once per row of Broken. With a null at, the problem is expected on the line where the
    /// replacement begins; otherwise on the line of the nearest at, which serves rows that delete a
    /// key or a whole component and so leave no line of its own to report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_authored_value_is_a_content_problem_at_its_file_line_and_field(string file, string find, string replace, string field, string message, string? at)
    {
        using var scenes = new ScenesCopy();
        // The patterns and the line count below know only \n; with \r\n endings a pattern such as
        // m_Backgrounds:\n would find nothing.
        var text = File.ReadAllText(scenes.PathOf(file)).ReplaceLineEndings("\n");
        var match = new Regex(find).Match(text);
        // A failed match has index 0 and length 0, so without this check the replacement would
        // land at the top of the file and the case would test something else.
        Assert.True(match.Success, $"'{find}' is not in {file} any more; pick another value to break.");
        // Spliced by hand so that only the first match changes and the replacement goes in as
        // written, with no $ substitutions.
        var broken = text[..match.Index] + replace + text[(match.Index + match.Length)..];
        File.WriteAllText(scenes.PathOf(file), broken);
        int line = broken.AsSpan(0, at == null ? match.Index : Nearest(broken, at, match.Index, match.Index + replace.Length)).Count('\n') + 1;

        // A file under game/ is not loaded alone: the whole game scene is, and the problem must
        // still name the file that was edited. Others, such as menu.yaml, load under their own
        // name. Throws accepts this exact exception type, so a different failure during the load
        // fails the case.
        var error = Assert.Throws<SceneFileException>(() => scenes.Load(file.StartsWith("game/", StringComparison.Ordinal) ? "game" : Path.GetFileNameWithoutExtension(file)));

        // Exactly one problem may name this field; problems on other fields do not fail the case.
        var problem = Assert.Single(error.Errors, e => e.Field == field);
        // The file is reported relative to the content root, with forward slashes, though it was
        // read from a temporary folder.
        Assert.Equal(("scenes/" + file, line), (problem.File, problem.Line));
        Assert.Contains(message, problem.Message);
    }

    /// <summary>
    /// Offset of the occurrence of at closest to the edit, which spans start to end in the edited
    /// text. The gap runs from start back to the beginning of the earlier occurrence, or from end
    /// forward to the later one. For a deletion at 100 (start and end both 100) with occurrences at
    /// 60 and 130, the gaps are 40 and 30, so 130 is returned; equal gaps also give the later one.
    /// </summary>
    private static int Nearest(string text, string at, int start, int end)
    {
        // Searches backwards from start, so an occurrence that reaches beyond start is not found
        // here.
        int before = text.LastIndexOf(at, start, StringComparison.Ordinal);
        int after = text.IndexOf(at, end, StringComparison.Ordinal);
        // A side without an occurrence gives -1. If both did, -1 would be returned, which is no
        // offset to count lines up to.
        Assert.True(before >= 0 || after >= 0, $"'{at}' is not in the file.");
        // Testing before for -1 keeps it from passing as a real offset: with start at 10 it would
        // look like a gap of 11.
        return after < 0 || (before >= 0 && start - before < after - end) ? before : after;
    }

    /// <summary>
    /// 65 slots is the smallest count above the limit of 64, so this also pins the limit itself.
    /// </summary>
    [Fact]
    public void The_inventory_layout_refuses_more_slots_than_it_can_track()
    {
        var slots = string.Concat(Enumerable.Range(0, 65).Select(i => $"    - name: Slot{i:00}\n      children:\n        - name: Frame\n"));
        using var scenes = new ScenesCopy();
        // The component's type stands on the third line, the line expected below. The slots follow
        // it, so their number does not move it.
        File.WriteAllText(scenes.PathOf("slots.yaml"), "- name: Panel\n  components:\n    - type: InventoryLayout\n  children:\n" + slots);

        // No filter on the field here: the slot count must be the only problem in the scene.
        var problem = Assert.Single(Assert.Throws<SceneFileException>(() => scenes.Load("slots")).Errors);
        Assert.Equal(("scenes/slots.yaml", 3, "InventoryLayout"), (problem.File, problem.Line, problem.Field));
        Assert.Contains("at most 64 slots; it has 65", problem.Message);
    }

    /// <summary>The scene files copied beside the real content, which still serves every other file.</summary>
    private sealed class ScenesCopy : IDisposable
    {
        /// <summary>
        /// A new folder for each instance. The initializer runs before the constructor body, which
        /// already needs it through PathOf.
        /// </summary>
        private readonly string _root = Directory.CreateTempSubdirectory("corvandel-checks-").FullName;
        /// <summary>
        /// Supplies the services and the clock for the scenes made in Load; owned by this copy and
        /// disposed with it.
        /// </summary>
        private readonly HeadlessHost _host;

        public ScenesCopy()
        {
            var source = Path.Combine(s_contentRoot, "scenes");
            foreach (var path in Directory.EnumerateFiles(source, "*.yaml", SearchOption.AllDirectories))
            {
                // The path below scenes/ is kept, so a row's game/rooms/hallway.yaml finds its
                // copy through the same PathOf.
                var copy = PathOf(Path.GetRelativePath(source, path));
                // File.Copy does not create folders; creating one that already exists does
                // nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(path, copy);
            }
            var services = new EngineServices();
            services.Set<ILog>(new MemoryLog());
            _host = new HeadlessHost(services);
            // The host gets the real content root, so sprites, clips and sounds need no copy.
            GameSetup.Configure(_host, s_contentRoot, dataFolder: null);
        }

        public string PathOf(string file) => Path.Combine(_root, "scenes", file);

        public void Load(string name)
        {
            var types = new ComponentTypeIndex(typeof(Component).Assembly, typeof(GameSetup).Assembly);
            // The loader is rooted at the copy, because the host was configured with the real
            // content root and edits made here would not show there. Each call fills a new Scene.
            new SceneLoader(Path.Combine(_root, "scenes"), types).LoadFile(new Scene(name, _host.Services, _host.Clock), name + ".yaml");
        }

        /// <summary>
        /// The using in each test runs this even when an assertion fails, so the temporary folder
        /// does not outlive the case.
        /// </summary>
        public void Dispose()
        {
            _host.Dispose();
            Directory.Delete(_root, recursive: true);
        }
    }
}
