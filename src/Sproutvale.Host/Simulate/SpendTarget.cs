namespace Sproutvale.Host.Simulate;

/// <summary>
/// The thing a payment went to: a kind and, for plots, the cell (for staff, the person's number in x). A value
/// type, so noting it every frame costs nothing; the words are made only when a purchase is written down.
/// </summary>
internal readonly record struct SpendTarget(SpendKind kind, int x = 0, int y = 0)
{
    public static readonly SpendTarget Unknown = new(SpendKind.Other);

    public string Describe() => kind switch
    {
        SpendKind.Plot => $"plot {x},{y}",
        SpendKind.FarmerHire => $"hire farmer {x}",
        SpendKind.FarmerUpgrade => $"upgrade farmer {x}",
        SpendKind.LoaderHire => $"hire loader {x}",
        SpendKind.LoaderUpgrade => $"upgrade loader {x}",
        SpendKind.GuardDog => $"guard dog {x}",
        SpendKind.Factory => "factory upgrade",
        SpendKind.Field => "field upgrade",
        SpendKind.Coop => "coop upgrade",
        SpendKind.Pond => "pond upgrade",
        _ => "other",
    };
}
