using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Runtime;

/// <summary>
/// How long a notice stays on screen, chosen by the player for those who read slowly: as authored (the house's
/// notice lasts three seconds), five or ten. Kept in the preferences, so a new game keeps it.
/// </summary>
public static class NoticeTime
{
    public const string PreferenceKey = "settings.notice_seconds";

    /// <summary>The choices in the order the settings button cycles them; the first, the default, plays the clip as authored.</summary>
    public static readonly IReadOnlyList<int> Choices = new[] { 3, 5, 10 };

    /// <summary>The chosen seconds; a value that is not a choice (an edited file) reads as the default.</summary>
    public static int Seconds(EngineServices services)
    {
        int stored = services.TryGet<Preferences>(out var preferences) ? preferences.Store.GetInt(PreferenceKey, Choices[0]) : Choices[0];
        return Choices.Contains(stored) ? stored : Choices[0];
    }

    /// <summary>Moves to the next choice, the last wrapping to the first, and gives it.</summary>
    public static int Next(EngineServices services)
    {
        int index = Choices.ToList().IndexOf(Seconds(services));
        int next = Choices[(index + 1) % Choices.Count];
        services.Get<Preferences>().Store.SetInt(PreferenceKey, next);
        return next;
    }
}
