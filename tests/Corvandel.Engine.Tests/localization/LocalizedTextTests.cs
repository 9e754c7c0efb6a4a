/*
 * Checks the components that put translated text into a scene. NewHost places a localizer in the
 * host's services, AddText builds an object with a TextLabel and a LocalizedText, and the tests
 * then change the language, the term, a parameter or the object's activity and read the label. The
 * texts listen to the localizer only while active, so activation has to fetch whatever was missed.
 * LanguageSetting goes the other way and changes the localizer's language.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Tests.Localization;

public class LocalizedTextTests
{
    /// <summary>
    /// The localizer is registered before any scene is built, because the components look for it in
    /// the services. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Engine.Localization.Localizer Loc) NewHost()
    {
        var host = new HeadlessHost();
        var loc = LocalizationTests.Create(new MemoryLog());
        host.Services.Set(loc);
        return (host, loc);
    }

    private static TextLabel AddText(Scene scene, string name, string term, SceneObject? parent = null, bool active = true)
    {
        var obj = scene.CreateObject(name, parent);
        // Activity is set before the components are added, so a hidden text is never active with
        // them, not even briefly.
        obj.SetActive(active);
        var label = obj.AddComponent<TextLabel>();
        // The term arrives only after AddComponent has returned, so a LocalizedText can't insist
        // on one while it is being added.
        obj.AddComponent<LocalizedText>().Term = term;
        return label;
    }

    [Fact]
    public void Texts_follow_the_language_while_active_and_catch_up_when_activated()
    {
        var (host, loc) = NewHost();
        using var _ = host;
        TextLabel shown = null!, hidden = null!;
        host.NewScene(build: s =>
        {
            shown = AddText(s, "shown", "menu.new_game");
            hidden = AddText(s, "hidden", "menu.new_game", active: false);
        });
        Assert.Equal("New game", shown.Text);
        Assert.Equal("", hidden.Text);

        loc.SetLanguage("Russian");
        Assert.Equal("Новая игра", shown.Text);
        Assert.Equal("", hidden.Text);

        hidden.SceneObject.SetActive(true);
        Assert.Equal("Новая игра", hidden.Text);

        shown.SceneObject.SetActive(false);
        loc.SetLanguage("German");
        Assert.Equal("Новая игра", shown.Text); // unsubscribed while inactive
        Assert.Equal("Neues Spiel", hidden.Text);
        shown.SceneObject.SetActive(true);
        Assert.Equal("Neues Spiel", shown.Text);

        // A new term on an active text shows at once, without a language change.
        shown.SceneObject.GetComponent<LocalizedText>()!.Term = "hints.title";
        Assert.Equal("Hinweise", shown.Text);

        // Both texts are active here, hence two listeners. Replacing the scene must bring the
        // count to 0, or the localizer would keep the old scene's texts alive and go on calling
        // them.
        Assert.Equal(2, loc.ListenerCount);
        host.NewScene("next");
        Assert.Equal(0, loc.ListenerCount);
    }

    [Fact]
    public void Setting_a_parameter_refreshes_the_texts_under_its_holder()
    {
        var (host, loc) = NewHost();
        using var _ = host;
        LocalizationParams holder = null!;
        TextLabel caption = null!, late = null!, outside = null!;
        host.NewScene(build: s =>
        {
            // The caption sits two levels below the holder, the late text directly below it but
            // inactive, and the outside text in no holder's tree.
            var book = s.CreateObject("book");
            holder = book.AddComponent<LocalizationParams>();
            var page = s.CreateObject("page", book);
            caption = AddText(s, "caption", "hints.caption", page);
            late = AddText(s, "late", "hints.caption", book, active: false);
            outside = AddText(s, "outside", "hints.caption");
        });
        // A parameter without a value leaves its placeholder in the text.
        Assert.Equal("Hint {HINT_INDEX}", caption.Text);

        holder.SetParameter("HINT_INDEX", 3);
        Assert.Equal("Hint 3", caption.Text);
        Assert.Equal("Hint {HINT_INDEX}", outside.Text);

        loc.SetLanguage("Russian");
        Assert.Equal("Подсказка 3", caption.Text);

        // This text was inactive for both the parameter and the language change, and picks up both
        // when activated.
        late.SceneObject.SetActive(true);
        Assert.Equal("Подсказка 3", late.Text);

        // A space isn't allowed in a parameter name; the error names the holder's object so that
        // it can be found in the scene.
        var e = Assert.Throws<ArgumentException>(() => holder.SetParameter("HINT INDEX", "1"));
        Assert.Contains("'book'", e.Message);
    }

    [Fact]
    public void A_language_setting_applies_its_language_by_name()
    {
        var (host, loc) = NewHost();
        using var _ = host;
        LanguageSetting german = null!, klingon = null!;
        host.NewScene(build: s =>
        {
            german = s.CreateObject("german").AddComponent<LanguageSetting>();
            german.LanguageName = "German";
            klingon = s.CreateObject("klingon").AddComponent<LanguageSetting>();
            klingon.LanguageName = "Klingon";
        });
        int changes = 0;
        loc.LanguageChanged += () => changes++;

        // With no preferences and no system languages the localizer starts in English.
        Assert.False(german.IsCurrent);
        german.Apply();
        Assert.True(german.IsCurrent);
        Assert.Equal("German", loc.CurrentLanguageName);
        Assert.Equal(1, changes);

        // An unknown name is an error on Apply, not when it is assigned, and the current language
        // stays.
        var e = Assert.Throws<InvalidOperationException>(klingon.Apply);
        Assert.Contains("'klingon'", e.Message);
        Assert.Contains("'Klingon'", e.Message);
        Assert.Equal("German", loc.CurrentLanguageName);
    }

    [Theory]
    [InlineData(true, "", "has no term")]
    [InlineData(false, "menu.new_game", "needs a TextLabel")]
    public void A_badly_authored_text_names_its_object(bool withLabel, string term, string problem)
    {
        var (host, _) = NewHost();
        using var _h = host;
        var e = Assert.Throws<InvalidOperationException>(() => host.NewScene(build: s =>
        {
            var obj = s.CreateObject("menu");
            var child = s.CreateObject("entry", obj);
            // Each row leaves out one of the two things a LocalizedText needs: the first has a
            // label but no term, the second a term but no label.
            if (withLabel) child.AddComponent<TextLabel>();
            child.AddComponent<LocalizedText>().Term = term;
        }));
        Assert.Contains("'menu/entry'", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
