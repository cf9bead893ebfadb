namespace Verrimund.Engine;

/// <summary>Something that synthesizes a clip: a sound effect or a music loop.</summary>
internal interface IClipRecipe
{
    /// <summary>The clip's name.</summary>
    string Name { get; }

    /// <summary>The authored length in seconds.</summary>
    double Length { get; }

    /// <summary>Synthesizes the samples; the same recipe always gives the same samples.</summary>
    float[] Render(int sampleRate);
}
