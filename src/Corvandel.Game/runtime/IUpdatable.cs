/*
 * Lets a caller advance an object by a given time step.
 */
namespace Corvandel.Runtime;

public interface IUpdatable
{
    void OnUpdate(float deltaTime);
}
