using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Progress that is no behaviour's state (the view the player stands in): the <see cref="GameManager"/> saves it with
/// the behaviours and restores it after all of them. The game's setup plugs it into the host's services.
/// </summary>
public interface ISavedAlongside
{
    void Restore(Scene scene, SaveStore save);

    void Save(Scene scene, SaveStore save);
}
