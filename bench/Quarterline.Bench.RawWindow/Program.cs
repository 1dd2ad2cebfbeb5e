namespace Quarterline.Bench;

/// <summary>The bare window, published natively by the bench as the yardstick of the native app.</summary>
public static class Program
{
    public static void Main() => RawWindow.Run();
}
