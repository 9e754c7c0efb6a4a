/*
 * Pairs writing state out with reading it back, without arguments.
 */
namespace Corvandel.Runtime;

public interface ISaveLoadListener
{
    void OnSave();
    void OnLoad();
}
