namespace Corvandel.Engine.Hosting;

/// <summary>The version of the running program, as the host that built it states it (the menu shows it).</summary>
public sealed record ProgramVersion(string Number);
