using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>One line of the staff list: a hired farmer or loader, or (with no record) the slot for hiring one.</summary>
internal sealed record StaffEntry(long ID, FarmerData? data, bool loader);
