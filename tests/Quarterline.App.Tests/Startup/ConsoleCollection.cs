namespace Quarterline.App.Tests.Startup;

/// <summary>Tests that swap the process's standard output, which is real and shared: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Standard output";
}
