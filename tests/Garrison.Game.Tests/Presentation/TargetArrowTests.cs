/*
 * Tests the aiming arrow that stretches from a source building's transform towards the pointer,
 * using a bare world instead of a loaded match. The constructor wires a scene with its services, a
 * camera, the arrow and two fixed transforms; the tests then set the pointer, call SetAim or
 * RemoveAim, and step in fixed frames. Calls that act at once are checked before any step, and
 * smoothed movement and fades after enough steps. Source and target lie 5 units apart, which gives
 * the round numbers used below.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Input;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Microsoft.Extensions.DependencyInjection;
using static GameplayController;

namespace Garrison.Game.Tests.Presentation;

public sealed class TargetArrowTests
{
    private const float DT = 0.02f;

    private readonly World _world = new();
    private readonly ScriptedInput _input = new();
    private readonly GameplayController _gameplay;
    private readonly Camera _camera;
    private readonly TargetArrow _arrow;
    private readonly Transform _source;
    private readonly Transform _target;

    public TargetArrowTests()
    {
        _world.InputSource = _input;
        var holder = _world.Scenes.CreateScene("Controllers").CreateObject("Controllers");
        // The controller's object is left inactive throughout; the tests only need the instance,
        // to inject it and to call StopGame on it.
        holder.SetActive(false);
        _gameplay = holder.AddComponent<GameplayController>();
        var services = new ServiceCollection()
            .AddSingleton(_gameplay)
            .AddSingleton<IPreferenceStore>(new MemoryPreferenceStore())
            .BuildServiceProvider();
        // The provider is attached to the scene, so it must hold the controller before the arrow
        // is created there.
        var scene = _world.Scenes.CreateScene("Main", services);
        _camera = scene.CreateObject("Camera").AddComponent<Camera>();
        _arrow = scene.CreateObject("Input").AddComponent<TargetArrow>();
        _source = Place(scene, "source", new Vector3(-1f, -2f, 0f));
        _target = Place(scene, "target", new Vector3(2f, 2f, 0f));
        // The pointer gets a known place and one frame runs before each test, so the first aim
        // does not start from an unset pointer or an arrow that has never been updated.
        Finger(Vector3.Zero);
        Step(1);
    }

    private static Transform Place(Scene scene, string name, Vector3 position)
    {
        var t = scene.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Tests name the finger in world units; going through the camera gives the pixel position that
    /// the arrow reads back from the input.
    /// </summary>
    private void Finger(Vector3 world) => _input.Pointer = _camera.WorldToScreen(world);

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(DT);
    }

    /// <summary>
    /// Rounds up and adds one frame so that a wait always outlasts the given time: 0.5 s becomes 25
    /// + 1 frames, or 0.52 s.
    /// </summary>
    private void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / DT) + 1);

    private Vector3 Position => _arrow.Arrow.Transform.Position;

    private float Rotation => _arrow.Arrow.Transform.Rotation;

    private Vector2 Size => _arrow.Arrow.Size;

    private float Alpha => _arrow.Arrow.Color.A;

    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The third case runs from (2, 0) to (-1, -3): the midpoint is (0.5, -1.5), the length √18 ≈
    /// 4.243 doubles to 8.485, and the direction (-3, -3) gives -135 degrees. The last case has
    /// equal ends and must give zero width and angle, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, 1.5f, 0f, 0f, 6f)]
    [InlineData(1f, 1f, 1f, 3f, 1f, 2f, 90f, 4f)]
    [InlineData(2f, 0f, -1f, -3f, 0.5f, -1.5f, -135f, 8.485281f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f)]
    public void The_arrow_lies_halfway_along_the_aim_at_twice_its_length(float sx, float sy, float ex, float ey,
        float px, float py, float degrees, float width)
    {
        _arrow.SetArrow(new Vector3(sx, sy, 0f), new Vector3(ex, ey, 0f), fast: true);

        Near(new Vector3(px, py, 0f), Position);
        Near(degrees, Rotation, 1e-2f);
        Near(width, Size.X);
        Assert.Equal(TargetArrow.ARROW_HEIGHT, Size.Y);
    }

    [Fact]
    public void Aiming_at_the_source_itself_starts_at_zero_length_and_then_stretches_to_the_finger()
    {
        var finger = new Vector3(1f, 1f, 0f);
        Finger(finger);

        // With the source as its own target there is no direction to snap along, so the arrow
        // starts with no length on the source itself.
        _arrow.SetAim(_source, _source);

        Near(_source.Position, Position);
        Assert.Equal(0f, Size.X);
        StepSeconds(1.5f);
        Near((_source.Position + finger) * 0.5f, Position);
        Near(2f * Vector3.Distance(_source.Position, finger), Size.X);
        // From (-1, -2) to the finger at (1, 1) the offset is (2, 3), and 57.29578 turns the
        // radians into degrees, about 56.3.
        Near(MathF.Atan2(3f, 2f) * 57.29578f, Rotation, 1e-2f);
    }

    [Fact]
    public void A_new_source_snaps_one_unit_towards_the_target_and_each_frame_closes_a_fraction_of_the_gap()
    {
        var finger = new Vector3(-1f, 3f, 0f);
        Finger(finger);

        _arrow.SetAim(_source, _target);
        // The direction to the target is (3, 4) / 5, so a one-unit arrow has width 2 and its
        // middle lies (0.3, 0.4) from the source.
        Near(2f, Size.X);
        Near(_source.Position + new Vector3(0.3f, 0.4f, 0f), Position);

        Step(1);

        // A frame closes 15 × 0.02 = 0.3 of the gap. The finger is 5 units away, so the goal width
        // is 10 and the first step goes from 2 to 2 + 0.3 × 8 = 4.4; the position moves by the
        // same fraction.
        var fraction = 15f * DT;
        Near(2f + fraction * (2f * 5f - 2f), Size.X);
        Near(Vector3.Lerp(_source.Position + new Vector3(0.3f, 0.4f, 0f), (_source.Position + finger) * 0.5f, fraction), Position);
    }

    [Fact]
    public void Retargeting_from_the_same_source_keeps_following_the_finger()
    {
        var finger = new Vector3(3f, -2f, 0f);
        Finger(finger);
        _arrow.SetAim(_source, _source);
        StepSeconds(1f);
        var size = Size;
        var position = Position;

        _arrow.SetAim(_source, _target);

        // Exact equality before any step: the one-unit snap belongs to a change of source, and
        // repeating it here would make the arrow jump while dragging across buildings.
        Assert.Equal(size, Size);
        Assert.Equal(position, Position);
        StepSeconds(1f);
        Near(2f * Vector3.Distance(_source.Position, finger), Size.X);
    }

    [Fact]
    public void Aiming_fades_in_to_half_and_ending_it_fades_out_while_pulling_back_to_the_target()
    {
        Finger(new Vector3(-3f, 3f, 0f));
        _arrow.SetAim(_source, _target);
        Step(2);
        Assert.InRange(Alpha, 0.01f, 0.49f);
        StepSeconds(TargetArrow.SHOW_DURATION);
        Near(TargetArrow.AIM_ALPHA, Alpha);

        _arrow.RemoveAim();
        StepSeconds(0.8f);
        // After about 0.8 s the arrow is still fading but has already pulled back from the finger
        // to the target; the looser tolerance allows for an approach that only closes a fraction
        // of the gap per frame.
        Assert.True(_arrow.IsMoving);
        Assert.InRange(Alpha, 0.001f, 0.25f);
        Near(2f * Vector3.Distance(_source.Position, _target.Position), Size.X, 0.01f);
        Near((_source.Position + _target.Position) * 0.5f, Position, 0.01f);

        StepSeconds(0.2f);
        Assert.Equal(0f, Alpha);
        Assert.False(_arrow.IsMoving);
    }

    [Fact]
    public void A_new_aim_while_hiding_fades_back_in_and_follows_the_finger_again()
    {
        var finger = new Vector3(2f, -2f, 0f);
        Finger(finger);
        _arrow.SetAim(_source, _target);
        _arrow.RemoveAim();
        StepSeconds(0.5f);

        _arrow.SetAim(_source, _target);
        StepSeconds(1f);

        // The second aim has to cancel the running hide; otherwise the alpha would go on to zero
        // and the arrow would keep pulling towards the target.
        Assert.False(_arrow.IsHiding);
        Near(TargetArrow.AIM_ALPHA, Alpha);
        Near(2f * Vector3.Distance(_source.Position, finger), Size.X);
    }

    [Fact]
    public void A_match_stop_ends_the_aim()
    {
        _arrow.SetAim(_source, _target);
        StepSeconds(TargetArrow.SHOW_DURATION);

        _gameplay.StopGame(StopType.Lose);

        // Hiding must begin within the StopGame call itself, before another frame runs.
        Assert.True(_arrow.IsHiding);
        StepSeconds(TargetArrow.HIDE_DURATION);
        Assert.Equal(0f, Alpha);
        Assert.False(_arrow.IsMoving);
    }

    [Fact]
    public void The_arrow_starts_hidden_and_still()
    {
        StepSeconds(TargetArrow.HIDE_DURATION);

        Assert.Equal(0f, Alpha);
        Assert.False(_arrow.IsMoving);
        Assert.Same(_arrow.Arrow.Sprite, _world.Sprites.Find("TargetArrow"));
    }
}
