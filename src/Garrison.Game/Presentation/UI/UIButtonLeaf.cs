/*
 * Select and Deselect record the state, then pass a goal scale to one shared tween, so the latest
 * call decides the size.
 */
using Garrison.Engine;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>A tab-like button that grows while selected and shrinks back when another is chosen.</summary>
public sealed class UIButtonLeaf : Component
{
    private float _scaleFactor = 1.5f;
    private float _scaleDuration = 0.5f;
    private bool _isSelected;
    private Tween? _scaling;

    public float ScaleFactor
    {
        get => _scaleFactor;
        // NaN, infinity, zero and negatives become 1.5; a new factor takes effect at the next
        // Select.
        set => _scaleFactor = float.IsFinite(value) && value > 0f ? value : 1.5f;
    }

    public float ScaleDuration
    {
        get => _scaleDuration;
        set => _scaleDuration = Math.Max(0f, value);
    }

    public UIElement? Target { get; set; }

    public bool IsSelected => _isSelected;

    public void Select()
    {
        _isSelected = true;
        ScaleTo(_scaleFactor);
    }

    public void Deselect()
    {
        _isSelected = false;
        ScaleTo(1f);
    }

    protected override void OnDisable()
    {
        _scaling?.Kill();
        _scaling = null;
    }

    private void ScaleTo(float scale)
    {
        // Otherwise two running tweens would both write the element's Scale.
        _scaling?.Kill();
        // With no Target the whole chain yields null, yet IsSelected has already changed.
        _scaling = Target?.TweenUIScale(World, scale, _scaleDuration).SetLink(this);
    }
}
