namespace Verrimund.Engine;

/// <summary>The part of an image to draw: a fill method, the amount (0 to 1) and the side it fills from.</summary>
public readonly struct ImageFill
{
    /// <summary>Describes a fill.</summary>
    public ImageFill(FillMethod method, float amount, bool fromEnd)
    {
        Method = method;
        Amount = Mathf.Clamp01(amount);
        FromEnd = fromEnd;
    }

    /// <summary>How the image is cut.</summary>
    public FillMethod Method { get; }

    /// <summary>The drawn fraction, 0 to 1.</summary>
    public float Amount { get; }

    /// <summary>Fills from the right or the top instead of the left or the bottom.</summary>
    public bool FromEnd { get; }

    /// <summary>The part of a screen rectangle (pixels, y down) the fill covers.</summary>
    public Rect ScreenPart(Rect screen)
    {
        switch (Method)
        {
            case FillMethod.Horizontal:
            {
                var w = screen.width * Amount;
                return new Rect(FromEnd ? screen.xMax - w : screen.x, screen.y, w, screen.height);
            }
            case FillMethod.Vertical:
            {
                var h = screen.height * Amount;
                return new Rect(screen.x, FromEnd ? screen.y : screen.yMax - h, screen.width, h);
            }
            default:
                return screen;
        }
    }

    /// <summary>The matching part of a sprite's pixel region (pixels from the texture's top left).</summary>
    public Rect SourcePart(Rect source)
    {
        // Texture rows run from the top, as screen rows do, so the cut is the same.
        return ScreenPart(source);
    }
}
