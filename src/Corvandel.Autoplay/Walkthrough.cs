using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Autoplay;

/// <summary>
/// The whole game played by hand: from the menu through the comic, every step of the house in order, the window and
/// the epilogue back to the menu. Every step starts from wherever the player stands and skips what is already done,
/// so the script also picks a saved game up where it was left.
/// </summary>
public static class Walkthrough
{
    public const string StepStarted = "step started";
    public const string StepDone = "step done";
    public const string BookOpen = "book open";
    public const string Continued = "continued";
    public const string Blocked = "not playable yet";
    public const string Finished = "back in the menu";

    public static IReadOnlyList<WalkthroughStep> Steps => HouseSteps.All;

    public static IEnumerable<HandAction> Script(Moves m, WalkthroughOptions? options = null)
    {
        options ??= new WalkthroughOptions();
        foreach (var a in Start(m, options.Continue)) yield return a;

        foreach (var step in Steps)
        {
            if (step.Done(m)) continue;
            if (!step.Playable(m))
            {
                if (step.Prelude != null)
                    foreach (var a in step.Prelude(m)) yield return a;
                yield return HandAction.Mark(Blocked, step.Number);
                yield break;
            }
            yield return HandAction.Mark(StepStarted, step.Number);
            if (step.Prelude != null)
                foreach (var a in step.Prelude(m)) yield return a;
            foreach (var a in step.Play(m)) yield return a;
            if (step.Number == Steps[^1].Number) break;
            yield return HandAction.Until(() => step.Done(m), Moves.Patience, $"{step} to be done");
            yield return HandAction.Mark(StepDone, step.Number);
            if (step.Number == options.StopAfterStep) yield break;

            if (options.ShowBookAfterEachStep)
            {
                foreach (var a in m.OpenBook()) yield return a;
                yield return HandAction.Mark(BookOpen, step.Number);
                foreach (var a in m.CloseBook()) yield return a;
            }
            if (options.QuitAndContinueAfterEachStep)
            {
                foreach (var a in QuitToMenu(m)) yield return a;
                foreach (var a in Start(m, resume: true)) yield return a;
                yield return HandAction.Mark(Continued, step.Number);
            }
        }

        foreach (var a in m.WaitForScene("epilogue")) yield return a;
        yield return HandAction.Mark(StepDone, Steps[^1].Number);
        foreach (var a in m.WaitForScene("menu", timeout: 120f)) yield return a;
        yield return HandAction.Mark(Finished, Steps[^1].Number);
    }

    /// <summary>From the menu into the house: a new game with its comic skipped, or the saved game continued.</summary>
    public static IEnumerable<HandAction> Start(Moves m, bool resume)
    {
        if (m.SceneName != "game")
        {
            foreach (var a in m.WaitForScene("menu")) yield return a;
            // The entries slide in; tap them where they come to rest.
            yield return HandAction.Wait(1f, "the menu to settle");
            var menu = m.Get<MainMenu>("Menu");
            foreach (var a in m.Tap(resume ? "Menu/Entries/Continue" : "Menu/Entries/NewGame")) yield return a;
            // Over a saved game the menu asks first whether to start over.
            if (!resume)
            {
                yield return HandAction.Until(() => menu.IsAsking || m.SceneName != "menu" || m.Scenes.HasPendingLoad, 5f, "the menu to answer");
                if (m.SceneName == "menu" && menu.IsAsking) foreach (var a in m.Tap("Menu/Confirm/Yes")) yield return a;
            }
            // A new game over a saved one is asked about first.
            if (!resume && m.Active("Menu/Confirm"))
                foreach (var a in m.Tap("Menu/Confirm/Yes")) yield return a;
            yield return HandAction.Until(() => m.SceneName is "prologue" or "game", 30f, "the comic or the house");
            while (m.SceneName == "prologue")
            {
                var comic = m.Get<Comics>("Comic");
                int frame = comic.FrameIndex;
                foreach (var a in m.Tap("Comic/Skip")) yield return a;
                yield return HandAction.Until(() => m.SceneName != "prologue" || m.Get<Comics>("Comic").FrameIndex != frame, 30f, "the next frame of the comic");
            }
        }
        foreach (var a in m.WaitForScene("game")) yield return a;
    }

    /// <summary>Through the settings' way back to the menu, which saves first.</summary>
    public static IEnumerable<HandAction> QuitToMenu(Moves m)
    {
        foreach (var a in m.CloseInventory()) yield return a;
        var settings = m.Get<SettingsPopup>("Settings");
        foreach (var a in m.Tap("Hud/SettingsButton")) yield return a;
        yield return HandAction.Until(() => settings.IsOpened, Moves.Patience, "the settings to open");
        foreach (var a in m.Tap("Settings/Panel/BackToMenu")) yield return a;
        foreach (var a in m.WaitForScene("menu")) yield return a;
    }
}
