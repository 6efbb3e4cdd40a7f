namespace Sproutvale.Services.Ads;

/// <summary>Why an advertising SDK could not load or show an advert: its code and a line for the log.</summary>
public sealed record AdError(int code, string description)
{
    public override string ToString() => $"{code}: {description}";
}
