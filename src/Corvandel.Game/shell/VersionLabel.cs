using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Writes the program's version on the text label of its object, so a player can say which build they play. A host
/// that states no version (the headless tests) leaves the label empty.
/// </summary>
public sealed class VersionLabel : Component
{
    protected override void OnActivate()
    {
        var label = GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"VersionLabel on '{SceneObject.Path}' needs a TextLabel on the same object.");
        label.Text = Scene.Services.TryGet<ProgramVersion>(out var version) ? version.Number : "";
    }
}
