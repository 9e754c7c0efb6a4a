using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Runtime;

/// <summary>
/// The player's choice of calmer effects, for those whom flicker, sudden motion or a shriek trouble: the
/// television's static slowed, the scares without their rush and shriek, shakes softened. Kept in the preferences,
/// so a new game keeps it; off unless chosen.
/// </summary>
public static class CalmEffects
{
    public const string PreferenceKey = "settings.calm";

    public static bool IsOn(EngineServices services) =>
        services.TryGet<Preferences>(out var preferences) && preferences.Store.GetBool(PreferenceKey, false);

    public static void Set(EngineServices services, bool on) => services.Get<Preferences>().Store.SetBool(PreferenceKey, on);
}
