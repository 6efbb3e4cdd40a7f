namespace Sproutvale.Services.Ads;

/// <summary>One paid advert impression as the mediation SDK reports it.</summary>
public sealed class ImpressionData
{
    public string adUnit = string.Empty;
    public string country = string.Empty;
    public string placement = string.Empty;
    public string? adNetwork;
    public string instanceName = string.Empty;

    /// <summary>What the impression earned, in US dollars; absent when the network did not say.</summary>
    public double? revenue;

    /// <summary>The whole record as one line of text (for the log).</summary>
    public string allData = string.Empty;
}
