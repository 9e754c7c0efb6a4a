using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Localization;

/// <summary>Holds one language by name; a button's authored click event calls <see cref="Apply"/> to make it current.</summary>
public sealed class LanguageSetting : Component
{
    /// <summary>The language's English name as the term table knows it ("English", "Russian", "German").</summary>
    public string LanguageName { get; set; } = "";

    public bool IsCurrent => Scene.Services.Get<Localizer>().CurrentLanguageName == LanguageName;

    public void Apply()
    {
        var localization = Scene.Services.Get<Localizer>();
        if (!localization.TryFindLanguage(LanguageName, out var language))
        {
            var names = string.Join(", ", localization.Languages.Select(l => l.Name));
            throw new InvalidOperationException($"LanguageSetting on '{SceneObject.Path}' names '{LanguageName}', which is not a supported language ({names}).");
        }
        localization.SetLanguage(language);
    }
}
