namespace Garrison.Engine.UI;

/// <summary>
/// A screen state of the flow graph: the views it shows, what it runs when it is entered, when its views
/// have finished fading in (at once when <see cref="FadeInSeconds"/> is 0) and when it is left, how long its views
/// take to fade out when it is left, and the elements that move in with the fade.
/// </summary>
public sealed class UIFlowNode
{
    internal UIFlowNode(string name, IReadOnlyList<UIElement> views, IReadOnlyList<UIFlowOperation> enter,
        IReadOnlyList<UIFlowOperation> shown, IReadOnlyList<UIFlowOperation> exit, float fadeInSeconds,
        float fadeOutSeconds = 0f, IReadOnlyList<UIFlowEntrance>? entrances = null)
    {
        FadeOutSeconds = fadeOutSeconds;
        Entrances = entrances ?? [];
        Name = name;
        Views = views;
        EnterOperations = enter;
        ShownOperations = shown;
        ExitOperations = exit;
        FadeInSeconds = fadeInSeconds;
    }

    public string Name { get; }

    public IReadOnlyList<UIElement> Views { get; }

    public IReadOnlyList<UIFlowOperation> EnterOperations { get; }

    public IReadOnlyList<UIFlowOperation> ShownOperations { get; }

    public IReadOnlyList<UIFlowOperation> ExitOperations { get; }

    public float FadeInSeconds { get; }

    public float FadeOutSeconds { get; }

    public IReadOnlyList<UIFlowEntrance> Entrances { get; }
}
