/*
 * Builds small scenes in code with a required field left unset and checks that NewScene itself
 * throws InvalidOperationException, with a message naming the component type, its object and the
 * missing fields. Each test makes its own host through Host, with an in-memory save store, so
 * nothing carries over between tests. Two scenes also hold a GameManager; the menu scene has none,
 * so there the check has to come from the component's own start.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Runtime;

/// <summary>Scenes built in code skip the scene loader; their missing configuration still stops them at start.</summary>
public class RequiredConfigurationTests
{
    private static HeadlessHost Host()
    {
        var services = new EngineServices();
        services.Set(SaveStore.InMemory());
        return new HeadlessHost(services);
    }

    [Fact]
    public void A_fixture_built_without_its_configuration_is_refused_before_it_builds_its_states()
    {
        using var host = Host();
        // Captured from the build callback because NewScene throws and so returns no scene to
        // search.
        Handcuff handcuff = null!;
        var e = Assert.Throws<InvalidOperationException>(() => host.NewScene("game", s =>
        {
            handcuff = s.CreateObject("Handcuff").AddComponent<Handcuff>();
            // One of the four fields is set, so the message must list just the three still unset.
            Author.Set(handcuff, "m_ItemHandler", s.CreateObject("Handler").AddComponent<ItemHandler>());
            s.CreateObject("GameManager").AddComponent<GameManager>();
        }));

        Assert.Equal("Handcuff on 'Handcuff' needs its m_NoteCollectable, m_UnlockAnimationClip and m_HandRemovedAnimationClip.", e.Message);
        Assert.Null(handcuff.StateMachine);
    }

    [Fact]
    public void A_component_that_is_not_saved_checks_its_own_configuration_when_it_starts()
    {
        using var host = Host();
        var e = Assert.Throws<InvalidOperationException>(() => host.NewScene("menu", s => s.CreateObject("Ok").AddComponent<Button>()));
        Assert.Equal("Button on 'Ok' needs its m_Clickable.", e.Message);
    }

    [Fact]
    public void A_base_class_requirement_is_checked_on_every_subclass()
    {
        using var host = Host();
        var e = Assert.Throws<InvalidOperationException>(() => host.NewScene("game", s =>
        {
            Author.Set(s.CreateObject("Page").AddComponent<HintFrame11>(), "m_Handcuff", s.CreateObject("Handcuff").AddComponent<Handcuff>());
            s.CreateObject("GameManager").AddComponent<GameManager>();
        }));
        // Only the start is compared: the Handcuff made above has no configuration either, and
        // more text may follow.
        Assert.StartsWith("HintFrame11 on 'Page' needs its m_ContentObject.", e.Message);
    }
}
