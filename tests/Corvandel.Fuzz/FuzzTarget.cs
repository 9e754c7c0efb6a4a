namespace Corvandel.Fuzz;

/// <summary>
/// One reader under the fuzzer: its real files as the corpus, how it reads bytes, and the errors it documents.
/// Any other exception out of <see cref="Read"/> is a fault in the reader.
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Corpus, Action<byte[]> Read, Func<Exception, bool> Documented);
