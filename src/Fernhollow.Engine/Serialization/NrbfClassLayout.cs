namespace Fernhollow.Engine.Serialization;

/// <summary>
/// A class's name, library and members as the stream describes them. A writer sends the full description with
/// the first object of the layout and refers back to it for every later one.
/// </summary>
public sealed class NrbfClassLayout
{
    /// <param name="libraryId">The library record the class belongs to; 0 for a system class (the platform's own library).</param>
    public NrbfClassLayout(string name, int libraryId, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(members);
        Name = name;
        LibraryId = libraryId;
        Members = members;
    }

    public string Name { get; }

    public int LibraryId { get; }

    public bool IsSystemClass => LibraryId == 0;

    public IReadOnlyList<NrbfMember> Members { get; }
}
