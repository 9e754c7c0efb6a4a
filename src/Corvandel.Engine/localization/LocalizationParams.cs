using System.Globalization;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Localization;

/// <summary>
/// Named parameters for the localised texts on this object and its children (e.g. HINT_INDEX in "Hint {HINT_INDEX}").
/// Setting one refreshes the active texts that use it; inactive ones pick it up when they are activated.
/// </summary>
public sealed class LocalizationParams : Component, ITextParameters
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly List<LocalizedText> _texts = new();

    public IReadOnlyDictionary<string, string> Values => _values;

    public void SetParameter(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!TextParameters.IsValidName(name ?? ""))
            throw new ArgumentException($"'{name}' on '{SceneObject.Path}' is not a parameter name: use letters, digits and '_'.", nameof(name));
        _values[name!] = value;
        RefreshTexts(name!);
    }

    public void SetParameter(string name, int value) => SetParameter(name, value.ToString(CultureInfo.InvariantCulture));

    public bool TryGetParameter(string name, out string value) => _values.TryGetValue(name, out value!);

    private void RefreshTexts(string name)
    {
        _texts.Clear();
        SceneObject.GetComponentsInChildren(_texts);
        foreach (var text in _texts)
            if (text.IsActiveAndEnabled && text.UsesParameter(name)) text.Refresh();
        _texts.Clear();
    }
}
