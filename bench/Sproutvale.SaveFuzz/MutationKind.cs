namespace Sproutvale.SaveFuzz;

/// <summary>The families of damage the fuzzer does to a stored town record.</summary>
public enum MutationKind
{
    /// <summary>The record cut to a length of every class: empty, one byte, inside the header, inside the block, one short.</summary>
    Truncation,

    /// <summary>One to sixteen bits flipped in the decoded bytes (or, now and then, in the Base64 text).</summary>
    BitFlip,

    /// <summary>Bytes or runs of bytes inserted into or removed from the decoded record.</summary>
    InsertRemove,

    /// <summary>The 8-byte header (or the first cipher block) replaced, swapped, zeroed, dropped or doubled.</summary>
    WrongHeader,

    /// <summary>A length field (the header's two, or an LZ4 token's extension bytes and offsets) set huge, negative or off by one.</summary>
    HugeSize,

    /// <summary>Invalid Base64 characters, wrong padding, a length that is no multiple of four, the URL-safe alphabet.</summary>
    Base64Damage,

    /// <summary>The decoded JSON changed (wrong types, nulls, huge numbers, deep nesting, cut text) and stored as a valid record.</summary>
    Json,
}
