using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>A sparkle that keeps appearing: it grows from nothing at a random tilt in a second, then fades in half a second.</summary>
public sealed class UIStarsAnimation : Component
{
    private const float GROW_SECONDS = 1f;
    private const float FADE_SECONDS = 0.5f;

    private Tween? _loop;

    public UIElement? Image { get; set; }

    protected override void Start()
    {
        if (Image is not { } image)
            return;
        _loop = World.Tweens.Sequence().SetLink(this)
            .AppendCallback(() => ResetImage(image))
            .Append(image.TweenUIScale(World, 1f, GROW_SECONDS))
            .Append(image.TweenColor(World, Color.White.WithAlpha(0f), FADE_SECONDS))
            .SetLoops(-1);
    }

    protected override void OnDestroy() => _loop?.Kill();

    private void ResetImage(UIElement image)
    {
        image.Color = Color.White;
        image.Rotation = World.Random.Range(-30, 30);
        image.Scale = System.Numerics.Vector2.Zero;
    }
}
