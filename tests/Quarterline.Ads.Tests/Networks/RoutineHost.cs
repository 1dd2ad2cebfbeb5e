using Quarterline.Platform.Runtime;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>A bare component on a host object, for code that needs a view to run its routines on.</summary>
internal sealed class RoutineHost : Behaviour
{
    public static RoutineHost Create(Quarterline.Platform.Runtime.Engine engine) => engine.CreateHostObject("TestHost").Add<RoutineHost>();
}
