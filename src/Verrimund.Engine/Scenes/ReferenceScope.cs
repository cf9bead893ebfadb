namespace Verrimund.Engine;

/// <summary>
/// What absolute paths of one file start from: the roots built from a scene file, or the instance root of a
/// template (each instance of a template has its own).
/// </summary>
internal sealed class ReferenceScope
{
    public ReferenceScope(string file)
    {
        File = file;
    }

    /// <summary>The file the paths were written in, relative to the content root.</summary>
    public string File { get; }

    /// <summary>The instance root when the file is a template.</summary>
    public GameObject? TemplateRoot { get; set; }

    /// <summary>The roots built from a scene file, in file order.</summary>
    public List<GameObject>? SceneRoots { get; set; }
}
