using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;

namespace Quarterline.App.Tests.Clips;

/// <summary>One clip screen alone in a headless engine; it starts (and fetches Top, or the league feed) with the first frame.</summary>
public sealed class ClipApp : IDisposable
{
    public ClipApp(bool isChanel, IRandomSource? random = null)
    {
        Host = new HeadlessHost(random: random);
        News = ClipScreen.Build(Host.Engine.Root, isChanel);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameNews News { get; }

    /// <summary>The clip rows in the list now.</summary>
    public List<VideoBeanUI> Rows =>
        News.portraitContent!.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<VideoBeanUI>()).OfType<VideoBeanUI>().ToList();

    /// <summary>Steps frames until no fetch of the screen is running.</summary>
    public void WaitForList() => Assert.True(Host.RunUntil(() => !News.IsFetching), "the fetch finished");

    /// <summary>Pulls the list down past the refresh threshold and lets go.</summary>
    public void Pull() => Host.Drag(ClipScreen.ListName, 220);

    public void Dispose() => Host.Dispose();
}
