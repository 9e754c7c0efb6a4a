namespace Corvandel.Engine.Scenes;

/// <summary>
/// Something a routine can yield to wait on: it resumes in the first routine pass in which
/// <see cref="KeepWaiting"/> is false. Wait objects, tweens and other routines all implement it.
/// </summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
