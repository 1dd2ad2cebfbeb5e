namespace Quarterline.Platform.Runtime;

/// <summary>Something a routine can wait for: it resumes on the first frame that finds <see cref="IsDone"/> true.</summary>
public interface IPending
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }
}
