namespace Garrison.Engine.UI;

/// <summary>How an image shows a partial <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    /// <summary>Fills from the left edge (from the right when reversed).</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge (from the top when reversed).</summary>
    Vertical,
    /// <summary>Sweeps clockwise from the top (counter-clockwise when reversed), as a pie or a ring.</summary>
    Radial360,
}
