namespace Quarterline.Platform.Tests.Logging;

/// <summary>Tests that swap the process's standard error, which is real and shared: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StandardErrorCollection
{
    public const string Name = "Standard error";
}
