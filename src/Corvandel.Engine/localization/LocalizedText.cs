using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Localization;

/// <summary>
/// Shows the translation of a term on the text label of its object, kept current while active: refreshed on
/// activation and at every language change. Named parameters come from the nearest
/// <see cref="LocalizationParams"/> on this object or a parent that has a value for them.
/// </summary>
public sealed class LocalizedText : Component, ITextParameters
{
    private readonly Action _onLanguageChanged;
    private Localizer? _localization;
    private string _term = "";
    private string _template = "";

    public LocalizedText() => _onLanguageChanged = Refresh;

    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            if (_localization != null) Refresh();
        }
    }

    /// <summary>The translation before its parameters were filled in.</summary>
    public string Template => _template;

    protected override void OnActivate()
    {
        _localization = Scene.Services.Get<Localizer>();
        _localization.LanguageChanged += _onLanguageChanged;
        Refresh();
    }

    protected override void OnDeactivate()
    {
        if (_localization != null) _localization.LanguageChanged -= _onLanguageChanged;
        _localization = null;
    }

    /// <summary>Translates the term again and writes it to the label. Does nothing while inactive; activation refreshes.</summary>
    public void Refresh()
    {
        if (_localization == null) return;
        if (_term.Length == 0) throw new InvalidOperationException($"LocalizedText on '{SceneObject.Path}' has no term.");
        var label = GetComponent<TextLabel>()
            ?? throw new InvalidOperationException($"LocalizedText on '{SceneObject.Path}' needs a TextLabel on the same object.");
        _template = _localization.Translate(_term);
        label.Text = TextParameters.Format(_template, this);
    }

    public bool UsesParameter(string name) => TextParameters.Uses(_template, name);

    bool ITextParameters.TryGetParameter(string name, out string value)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var holder = t.SceneObject.GetComponent<LocalizationParams>();
            if (holder != null && holder.TryGetParameter(name, out value)) return true;
        }
        value = "";
        return false;
    }
}
