namespace Verrimund.Engine;

/// <summary>The file, object and component whose fields are being read, for the errors found there.</summary>
internal readonly struct FieldSite
{
    public FieldSite(ContentErrors errors, string file, string objectPath, string component)
    {
        Errors = errors;
        File = file;
        ObjectPath = objectPath;
        Component = component;
    }

    public ContentErrors Errors { get; }

    public string File { get; }

    public string ObjectPath { get; }

    public string Component { get; }

    public void Fail(string? label, string message) => Errors.Add(new ContentError(File, message, ObjectPath, Component, label));
}
