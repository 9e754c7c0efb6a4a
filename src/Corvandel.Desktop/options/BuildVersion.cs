using System.Reflection;

namespace Corvandel.Desktop.Options;

/// <summary>The version the build stamped on the program (one number in Directory.Build.props).</summary>
internal static class BuildVersion
{
    public static string Number { get; } = Read();

    public static string Banner => "Corvandel " + Number;

    private static string Read()
    {
        var stamped = typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped)) return "unknown";
        // A build with source revision on appends "+commit"; players see the number alone.
        var plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
