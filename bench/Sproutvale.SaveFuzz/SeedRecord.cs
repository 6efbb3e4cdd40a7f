namespace Sproutvale.SaveFuzz;

/// <summary>A real stored town record the mutations start from.</summary>
/// <param name="Name">What town it is ("new", "grown") and how it is stored.</param>
/// <param name="Stored">The record text as the preference store holds it.</param>
/// <param name="Json">The town's JSON inside it.</param>
/// <param name="Encrypted">Whether the record went through the save cipher.</param>
public sealed record SeedRecord(string Name, string Stored, string Json, bool Encrypted);
