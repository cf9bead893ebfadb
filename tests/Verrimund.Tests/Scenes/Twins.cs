using Verrimund.Engine;

// Two components with the same simple name, so that a file has to write the full one.

namespace Verrimund.Tests.Scenes.Alpha
{
    public sealed class Twin : Component
    {
        public int a;
    }
}

namespace Verrimund.Tests.Scenes.Beta
{
    public sealed class Twin : Component
    {
        public int b;
    }
}
