namespace Sproutvale.Town;

/// <summary>A hired loader: a carrier with its own IDs (0, 1, …) and its own speed and capacity tables.</summary>
public class LoaderData : FarmerData
{
}
