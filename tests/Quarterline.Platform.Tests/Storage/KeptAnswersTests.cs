/*
 * Exercises a store that keeps one body and its time per key in a folder. Reading through a second
 * instance on the same folder proves that the answers come from disk; the other test damages or
 * clears the files and expects null.
 */
using System.Text;
using Quarterline.Platform.Storage;

namespace Quarterline.Platform.Tests.Storage;

public sealed class KeptAnswersTests : IDisposable
{
    private static readonly DateTimeOffset At = new(2026, 1, 4, 14, 2, 0, TimeSpan.Zero);
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Write_ThenReadInANewStore_BodyAndTimeBackPerKey()
    {
        var store = new KeptAnswers(dir.File("lists"));
        store.Write("today", "[1]"u8.ToArray(), At);
        store.Write("replay:20260103", "[2]"u8.ToArray(), At.AddMinutes(1));
        // The second write to "today" must replace both body and time: "[3]" at 14:04, not "[1]"
        // at 14:02.
        store.Write("today", "[3]"u8.ToArray(), At.AddMinutes(2));

        var again = new KeptAnswers(dir.File("lists"));
        var today = again.Read("today")!;
        var replay = again.Read("replay:20260103")!;

        Assert.Equal(("[3]", At.AddMinutes(2)), (Encoding.UTF8.GetString(today.Body), today.SavedAt));
        Assert.Equal("[2]", Encoding.UTF8.GetString(replay.Body));
        Assert.Null(again.Read("replay:20260104"));
        // A leftover .tmp file would mean that a write did not finish its replacement.
        Assert.Empty(Directory.GetFiles(dir.File("lists"), "*.tmp"));
    }

    [Fact]
    public void Read_DamagedFileOrAfterClear_Nothing()
    {
        var store = new KeptAnswers(dir.File("lists"));
        store.Write("today", "[1]"u8.ToArray(), At);
        // Single also demands that one write leaves exactly one file.
        var file = Directory.GetFiles(dir.File("lists")).Single();
        File.WriteAllText(file, "garbage");
        Assert.Null(store.Read("today"));

        // Writes over the garbage first, so the null below is due to Clear and not to the damage.
        store.Write("today", "[1]"u8.ToArray(), At);
        store.Clear();
        Assert.Null(store.Read("today"));
    }
}
