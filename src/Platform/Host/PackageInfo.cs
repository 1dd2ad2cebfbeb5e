namespace Quarterline.Platform.Host;

/// <summary>What the package manager tells about one installed package.</summary>
/// <param name="packageName">The package id, for example "com.facebook.katana".</param>
/// <param name="versionCode">The package's integer version code.</param>
public sealed record PackageInfo(string packageName, int versionCode);
