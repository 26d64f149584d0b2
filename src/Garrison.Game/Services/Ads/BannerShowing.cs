using Garrison.Engine.Rendering;

/// <summary>The banner the local network has on screen: its showcase and the colour behind it.</summary>
public sealed record BannerShowing(AdCreative Creative, Color Background);
