using System.Text;

namespace Verrimund.Engine;

/// <summary>One thing wrong in a content file, with where it is: file, line, object, component and field.</summary>
public sealed class ContentError
{
    /// <summary>Records what is wrong and where; leave out the parts that do not apply.</summary>
    public ContentError(string file, string message, string? objectPath = null, string? component = null, string? field = null, int line = 0, int position = 0)
    {
        File = file;
        Message = message;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Line = line;
        Position = position;
    }

    /// <summary>The file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>What is wrong.</summary>
    public string Message { get; }

    /// <summary>Slash-separated path of the object in the file, when the error belongs to one.</summary>
    public string? ObjectPath { get; }

    /// <summary>The component type as written, when the error belongs to one.</summary>
    public string? Component { get; }

    /// <summary>The field (with nested parts, "stats.hp" or "targets[2]"), when the error belongs to one.</summary>
    public string? Field { get; }

    /// <summary>Line in the file, from 1; 0 when not known.</summary>
    public int Line { get; }

    /// <summary>Byte position in the line, from 1; 0 when not known.</summary>
    public int Position { get; }

    /// <summary>The error as one line: "scenes/Demo.json: object 'A/B', component 'Gun', field 'range': ...".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(File);
        if (Line > 0) sb.Append(": line ").Append(Line).Append(", position ").Append(Position);
        var sep = ": ";
        if (ObjectPath is not null)
        {
            sb.Append(sep).Append("object '").Append(ObjectPath).Append('\'');
            sep = ", ";
        }
        if (Component is not null)
        {
            sb.Append(sep).Append("component '").Append(Component).Append('\'');
            sep = ", ";
        }
        if (Field is not null) sb.Append(sep).Append("field '").Append(Field).Append('\'');
        return sb.Append(": ").Append(Message).ToString();
    }
}
