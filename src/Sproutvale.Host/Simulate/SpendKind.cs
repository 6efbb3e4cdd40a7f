namespace Sproutvale.Host.Simulate;

/// <summary>What a payment went to, as far as the town's change events tell.</summary>
internal enum SpendKind
{
    Other,
    Plot,
    FarmerHire,
    FarmerUpgrade,
    LoaderHire,
    LoaderUpgrade,
    GuardDog,
    Factory,
    Field,
    Coop,
    Pond,
}
