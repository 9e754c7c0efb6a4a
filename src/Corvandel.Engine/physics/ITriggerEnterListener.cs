namespace Corvandel.Engine.Physics;

/// <summary>
/// Told when a contact involving a trigger collider begins. Called on the components of the collider's object and, when the
/// collider belongs to a body on another object, of the body's object; both sides of the contact are told. Runs after the
/// physics step, never inside it, so the world may be changed from here.
/// </summary>
public interface ITriggerEnterListener
{
    void OnTriggerEnter2D(Collider2D other);
}
