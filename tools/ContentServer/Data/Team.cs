namespace Quarterline.ContentServer.Data;

/// <summary>One club of the sample league.</summary>
/// <param name="Id">Numeric team id.</param>
/// <param name="Abbreviation">Two or three capital letters, sent as the short name.</param>
/// <param name="City">Home city.</param>
/// <param name="Nickname">Club nickname.</param>
/// <param name="Color">Primary colour, six hex digits without "#".</param>
/// <param name="AlternateColor">Secondary colour, six hex digits without "#".</param>
public sealed record Team(int Id, string Abbreviation, string City, string Nickname, string Color, string AlternateColor)
{
    /// <summary>City and nickname, for example "Buffalo Bills".</summary>
    public string LongName => City + " " + Nickname;

    /// <summary>The club's formal name.</summary>
    public string FullName => City + " " + Nickname;
}
