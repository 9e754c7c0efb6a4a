namespace Corvandel.Engine.Scenes;

/// <summary>A wait object over a test: the routine waits while the test is false.</summary>
public sealed class WaitUntil : IWaitCondition
{
    private readonly Func<bool> _done;
    public WaitUntil(Func<bool> done) => _done = done;
    public bool KeepWaiting => !_done();
}

/// <summary>A wait object over a test: the routine waits while the test is true.</summary>
public sealed class WaitWhile : IWaitCondition
{
    private readonly Func<bool> _waiting;
    public WaitWhile(Func<bool> waiting) => _waiting = waiting;
    public bool KeepWaiting => _waiting();
}
