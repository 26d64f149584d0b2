using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// One control of the debug panel on its card. A widget lives in a row of the full view and is lent to the strip
/// while the strip is shown; it fills whatever holds it, so the same card reads well in a wide row and on the
/// strip. New widgets are copies of the panel's prototypes (<see cref="Instantiate"/>).
/// </summary>
public abstract class Widget : Panel
{
    protected Widget(string name)
        : base(name)
    {
        Color = DebugToolStyle.Card;
        CornerRadius = 10f;
        OutlineColor = DebugToolStyle.Line;
        OutlineWidth = 1f;
        Size = DebugToolStyle.WidgetSize;
    }

    /// <summary>The label the widget shows.</summary>
    public abstract string Description { get; }

    /// <summary>A fresh, unset widget of the same kind and look.</summary>
    public abstract Widget Instantiate();

    /// <summary>Moves the widget into <paramref name="holder"/>, filling it at scale 1 (a row's slot).</summary>
    internal void Fill(UIElement holder)
    {
        holder.Add(this);
        Scale = Vector2.One;
        Stretch();
    }

    /// <summary>Moves the widget to the end of a strip's list, at its own size and scale 1.</summary>
    internal void Line(UIElement list)
    {
        list.Add(this);
        Scale = Vector2.One;
        Anchors = UIAnchors.TopLeft;
        Pivot = Vector2.Zero;
        Position = Vector2.Zero;
        Size = DebugToolStyle.WidgetSize;
    }
}
