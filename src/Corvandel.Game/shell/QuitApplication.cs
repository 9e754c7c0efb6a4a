using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>The menu's quit entry calls <see cref="Quit"/>: the host closes the program before the next frame.</summary>
public sealed class QuitApplication : Component
{
    public void Quit() => Scene.Services.Get<ApplicationQuit>().Request();
}
