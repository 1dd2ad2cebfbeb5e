namespace Quarterline.Platform.UI;

/// <summary>The colour matrix that turns a video's Y, U and V back into red, green and blue.</summary>
public enum YuvMatrix
{
    /// <summary>Standard definition (ITU-R BT.601): what untagged video below 720 lines is made with.</summary>
    Bt601,
    /// <summary>High definition (ITU-R BT.709): what untagged video of 720 lines and more is made with.</summary>
    Bt709,
}
