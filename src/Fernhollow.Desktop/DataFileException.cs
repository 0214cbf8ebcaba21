namespace Fernhollow.Desktop;

/// <summary>A data file the run was given cannot be used; the message names the file and the field.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, string field, string problem)
        : base($"{file}: {(field.Length > 0 ? field + ": " : "")}{problem}")
    {
        File = file;
        Field = field;
    }

    public DataFileException(string message) : base(message)
    {
        File = "";
        Field = "";
    }

    public DataFileException() : this("A data file cannot be used.") { }

    public DataFileException(string message, Exception inner) : base(message, inner)
    {
        File = "";
        Field = "";
    }

    public string File { get; }

    public string Field { get; }
}
