/*
 * Gathers the sprite renderers once, on waking, and repaints that same list at each enabling, so
 * only sprites present on waking are tinted.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>Tints every sprite on its object and below with the environment colour.</summary>
public sealed class EnviromentColorSetter : Component
{
    [Inject] private EnviromentConfig _enviromentConfig = null!;

    private readonly List<SpriteRenderer> _spriteRenderers = new();

    public void UpdateColor()
    {
        foreach (var renderer in _spriteRenderers)
            renderer.Color = _enviromentConfig.CurrentColor;
    }

    /// <summary>
    /// Inactive children are included, so a piece switched on later already carries the tint.
    /// </summary>
    protected override void Awake() => GameObject.GetComponentsInChildren(_spriteRenderers, includeInactive: true);

    protected override void OnEnable() => UpdateColor();
}
