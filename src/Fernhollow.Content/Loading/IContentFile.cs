namespace Fernhollow.Content.Loading;

/// <summary>
/// The root of one content file. After the JSON has been read (types, required and unknown keys
/// checked by the serializer), <see cref="Validate"/> checks the rules the types cannot express
/// (ranges, non-empty lists, unique ids) and reports the names the file uses from other files.
/// </summary>
public interface IContentFile
{
    void Validate(ContentCheck check);
}
