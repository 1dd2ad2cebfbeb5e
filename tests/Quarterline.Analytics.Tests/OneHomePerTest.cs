using System.Runtime.CompilerServices;
using Quarterline.Platform.Runtime;

// Each test case starts outside any home, whatever the runner's own flow carried.
[assembly: TestFramework("Quarterline.TestKit.HomePerTestFramework", "Quarterline.TestKit")]

namespace Quarterline.Analytics.Tests;

/// <summary>
/// Every test lives in an engine home of its own (settings, log, device facts, simulated SDKs...), made at its first
/// touch of any of them, so test classes run side by side without reset lists.
/// </summary>
internal static class OneHomePerTest
{
    [ModuleInitializer]
    internal static void Start() => EngineHome.OneHomePerFlow = true;
}
