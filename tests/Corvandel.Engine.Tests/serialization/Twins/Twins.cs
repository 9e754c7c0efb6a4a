using Corvandel.Engine.Scenes;

// Two components with one simple name, to check the loader refuses to guess.
namespace Corvandel.Engine.Tests.Serialization.TwinA
{
    public sealed class FixtureTwin : Component { }
}

namespace Corvandel.Engine.Tests.Serialization.TwinB
{
    public sealed class FixtureTwin : Component { }
}
