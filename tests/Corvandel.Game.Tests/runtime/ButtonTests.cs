/*
 * Presses, moves and releases a scripted pointer over small scenes and checks what Button and
 * Clickable make of it. MakeButton joins a button to its clickable and sprite through the m_
 * fields; a test then adds a counting listener, steps the scene and compares the count and the
 * sprite's colour. Pointer changes take effect in a step, so the steps between press, move and
 * release are part of each gesture.
 */
using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class ButtonTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The fields are set before AddComponent, so the button already has its clickable and sprite
    /// when it joins the object. Passing buttonObject puts the button on a different object from
    /// the clickable, so that one can be switched off while the other stays active.
    /// </summary>
    private static Button MakeButton(Scene scene, string name, Vector2 at, SceneObject? buttonObject = null)
    {
        var clickable = PointerScene.Target<Clickable>(scene, name, at);
        var renderer = clickable.SceneObject.AddComponent<SpriteRenderer>();
        var host = buttonObject ?? clickable.SceneObject;
        var button = Author.Set(new Button(), ("m_Clickable", clickable), ("m_Renderer", renderer));
        host.AddComponent(button);
        return button;
    }

    [Fact]
    public void A_tap_darkens_while_pressed_then_restores_and_raises_the_event_once()
    {
        Button button = null!;
        using var s = new PointerScene(scene => button = MakeButton(scene, "Play", new Vector2(1f, 1f)));
        int clicks = 0;
        button.OnClickEvent.AddListener(() => clicks++);
        s.Pointer.PressAt(new Vector2(1f, 1f));
        s.Step();
        // The event must wait for the release, but the tint must already show after the first step
        // of the press.
        Assert.Equal(Grey, Author.Get<SpriteRenderer>(button, "m_Renderer")!.Color);
        s.Step();
        s.Pointer.Release();
        s.Step();
        Assert.Equal(Color.White, Author.Get<SpriteRenderer>(button, "m_Renderer").Color);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_that_becomes_a_drag_restores_white_and_raises_nothing()
    {
        Button button = null!;
        using var s = new PointerScene(scene => button = MakeButton(scene, "Play", Vector2.Zero));
        int clicks = 0;
        button.OnClickEvent.AddListener(() => clicks++);
        s.Pointer.PressAt(Vector2.Zero);
        s.Step(2);
        // Far enough from the press point to count as a drag. The tint stays grey while the
        // pointer is held, and only the release brings white back, this time without a click.
        s.Pointer.MoveTo(new Vector2(5f, 3f));
        s.Step();
        Assert.Equal(Grey, Author.Get<SpriteRenderer>(button, "m_Renderer")!.Color);
        s.Pointer.Release();
        s.Step();
        Assert.Equal(Color.White, Author.Get<SpriteRenderer>(button, "m_Renderer").Color);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Reactivation_leaves_exactly_one_subscription_and_an_inactive_button_ignores_its_clickable()
    {
        Button button = null!;
        SceneObject buttonObject = null!;
        using var s = new PointerScene(scene =>
        {
            buttonObject = scene.CreateObject("ButtonHost");
            button = MakeButton(scene, "Play", Vector2.Zero, buttonObject);
        });
        int clicks = 0;
        button.OnClickEvent.AddListener(() => clicks++);
        // Two off-and-on rounds, one through the object and one through the component. If neither
        // round removed the old subscription, the clickable would hold three listeners and one tap
        // would count three clicks.
        buttonObject.SetActive(false);
        buttonObject.SetActive(true);
        button.Enabled = false;
        button.Enabled = true;
        s.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Equal(1, Author.Get<Clickable>(button, "m_Clickable")!.OnClickEvent.ListenerCount);

        buttonObject.SetActive(false);
        s.Tap(Vector2.Zero); // the clickable's object is still active and hit
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_clickable_still_raises_and_one_without_subscribers_does_nothing()
    {
        Clickable quiet = null!, disabled = null!;
        using var s = new PointerScene(scene =>
        {
            // The two targets stand four units apart, so each tap hits one of them and the first
            // tap cannot set clicked by accident.
            quiet = PointerScene.Target<Clickable>(scene, "Quiet", new Vector2(-2f, 0f));
            disabled = PointerScene.Target<Clickable>(scene, "Disabled", new Vector2(2f, 0f));
        });
        Clickable? clicked = null;
        disabled.OnClickEvent.AddListener(c => clicked = c);
        disabled.Enabled = false;
        s.Tap(new Vector2(-2f, 0f));
        Assert.Null(clicked);
        s.Tap(new Vector2(2f, 0f));
        Assert.Same(disabled, clicked);
    }

    [Fact]
    public void A_subclass_override_of_OnClick_is_what_gets_subscribed()
    {
        CountingButton button = null!;
        using var s = new PointerScene(scene =>
        {
            var clickable = PointerScene.Target<Clickable>(scene, "Sound", Vector2.Zero);
            // No renderer is authored here, as the override never touches the sprite.
            button = Author.Set(new CountingButton(), "m_Clickable", clickable);
            clickable.SceneObject.AddComponent(button);
        });
        int raised = 0;
        button.OnClickEvent.AddListener(() => raised++);
        s.Tap(Vector2.Zero);
        Assert.Equal(1, button.Overridden);
        // The override does not call the base method, so the button's own event stays silent. A
        // subscription bound to the base version would give 0 overridden calls and 1 raised event
        // instead.
        Assert.Equal(0, raised);
    }

    private sealed class CountingButton : Button
    {
        public int Overridden;
        public override void OnClick(Clickable clickable) => Overridden++;
    }
}
