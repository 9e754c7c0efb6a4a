using System.Reflection;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class AuthoredKeysTests
{
    // A public setter over an m_ field would be a second key for it in the scene files, and a second way for a test
    // to configure what a file configures.
    [Fact]
    public void No_game_type_fronts_an_authored_field_with_a_settable_property()
    {
        var fronted = typeof(BaseBehaviour).Assembly.GetTypes()
            .SelectMany(t => t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.SetMethod is { IsPublic: true } && HasField(t, "m_" + p.Name))
                .Select(p => $"{t.Name}.{p.Name}"))
            .ToList();

        Assert.Empty(fronted);
    }

    private static bool HasField(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) != null) return true;
        return false;
    }
}
