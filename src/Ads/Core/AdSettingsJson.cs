using System.Text.Json.Serialization;

namespace MobileAdsSDK;

/// <summary>
/// The JSON contract of the settings resource, made when the library is compiled: no reflection or code made at run
/// time, so it reads the same in a native build. Records keep their public fields; enums are written by name.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
