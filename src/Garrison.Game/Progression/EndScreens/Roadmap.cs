using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>
/// The road of the next two boxes, a step per win: the steps already won are full, the step this win takes fills
/// when the win screen has shown, and markers stand over the steps that end a box or bring a key.
/// </summary>
public sealed class Roadmap : Component
{
    private const string SOURCE = nameof(Roadmap);

    private readonly List<RoadmapElement> _roadmapElements = [];
    private int _lastFilledElement = -1;
    private Tween? _filling;

    /// <summary>Authored: makes one step; the road map puts its root under <see cref="ElementHolder"/>.</summary>
    public Func<RoadmapElement>? ElementTemplate { get; set; }

    public UIElement? ElementHolder { get; set; }

    /// <summary>Authored: with a width, the steps share it evenly, this far apart; the holder lays them out in a row.</summary>
    public float FitWidth { get; set; }

    public float Spacing { get; set; } = 4f;

    public IReadOnlyList<RoadmapElement> Elements => _roadmapElements;

    public int LastFilledElement => _lastFilledElement;

    /// <summary>A road of <paramref name="elementsCount"/> steps, the first <paramref name="prefilledElements"/> of them full, no marker shown.</summary>
    public void Setup(int elementsCount, int prefilledElements)
    {
        _filling?.Kill(complete: true);
        foreach (var element in _roadmapElements)
            element.Root.RemoveFromParent();
        _roadmapElements.Clear();
        if (ElementTemplate is not null && ElementHolder is not null)
        {
            for (var i = 0; i < elementsCount; i++)
            {
                var element = ElementTemplate();
                if (FitWidth > 0f && elementsCount > 0)
                    element.Root.Size = new Vector2((FitWidth - Spacing * (elementsCount - 1)) / elementsCount, element.Root.Size.Y);
                ElementHolder.Add(element.Root);
                element.SetProgress(i < prefilledElements ? 1f : 0f);
                element.SetIndicator(false);
                _roadmapElements.Add(element);
            }
        }
        _lastFilledElement = prefilledElements - 1;
    }

    /// <summary>Fills the next step smoothly; nothing once the last step is full.</summary>
    public void AddProgress()
    {
        if (_lastFilledElement >= _roadmapElements.Count - 1)
            return;
        _lastFilledElement++;
        _filling = _roadmapElements[_lastFilledElement].SetProgressSmooth(World, 1f)?.SetLink(this);
    }

    /// <summary>Shows the marker over step <paramref name="index"/>, with <paramref name="sprite"/> as its icon when one is given.</summary>
    public void SetIndicator(int index, int? sprite)
    {
        if (index < 0 || index >= _roadmapElements.Count)
        {
            World.Log.Error(SOURCE, $"element with index '{index}' not valid");
            return;
        }
        var element = _roadmapElements[index];
        element.SetIndicator(true);
        if (sprite is { } icon)
            element.SetIndicatorIcon(icon);
    }
}
