/*
 * Tests how the debug panel turns members marked with DT attributes into buttons, sliders and
 * switches. Most tests add their components through PanelStage's callback, so these exist when the
 * panel wakes and its first frame scans them; the tests then read the rows, the log and the calls
 * that the components recorded. Entries made from code and by a RangeBinder, and a second panel in
 * the same scene, are covered too. DebugTool.Instance outlives a test, so Dispose resets the
 * game's statics after each one.
 */
using Garrison.Engine;
using Tolvek.DebugTool;

namespace Garrison.Game.Tests.DebugPanel;

[Collection(ClassWideStateCollection.NAME)]
public sealed class AttributeScanTests : IDisposable
{
    /// <summary>
    /// Holds one member for each case of the scan. Three must be refused: Count has the wrong type,
    /// Fixed cannot be set, and NeedsArgument has a parameter that a button could not fill. Calls
    /// keeps order and repeats, so a member told twice shows up.
    /// </summary>
    private sealed class Marked : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// With no arguments the label falls back to the member's name, and the slider runs from 0
        /// to 1 starting at 0.
        /// </summary>
        [DTRange]
        public float Volume = 0f;

        [DTRange("Count", 0f, 0f, 10f)]
        public int Count = 0;

        /// <summary>
        /// Starts true while the bare attribute's default is off, so finding it false after set-up
        /// proves that the default was written.
        /// </summary>
        [DTToggle]
        public bool Flag = true;

        /// <summary>
        /// Starts at 0, so reading 1.5 after set-up proves that the default went through the
        /// setter.
        /// </summary>
        [DTRange("Scale", 1.5f, 1f, 3f)]
        public float Scale { get; set; }

        [DTRange("Fixed", 1f, 0f, 2f)]
        public float Fixed => 1f;

        [DTButton("Named", false)]
        public void Named() => Calls.Add("Named");

        [DTButton("Broken")]
        public void NeedsArgument(int value) => Calls.Add($"broken {value}");

        /// <summary>
        /// The default 2 differs from the lower bound 0, so set-up moves the slider and calls this
        /// once.
        /// </summary>
        [DTRange("Speed", 2f, 0f, 4f)]
        public void SetSpeed(float value) => Calls.Add($"speed {value}");

        /// <summary>
        /// The default equals the lower bound, so the slider does not move at set-up and no "start"
        /// entry may appear in Calls.
        /// </summary>
        [DTRange("At the start", 0f, 0f, 1f)]
        public void AtStart(float value) => Calls.Add($"start {value}");

        [DTToggle("Sound", true)]
        public void SetSound(bool on) => Calls.Add($"sound {on}");

        [DTButton]
        private void Ping() => Calls.Add("Ping");
    }

    private class Base : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// The override in Derived carries no attribute of its own, yet one button must appear and
        /// run the override.
        /// </summary>
        [DTButton]
        protected virtual void Act() => Calls.Add("base act");

        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so this button
        /// appears only if the scan also looks at the base types.
        /// </summary>
        [DTButton("Kept private")]
        private void Hidden() => Calls.Add("hidden");
    }

    private sealed class Derived : Base
    {
        protected override void Act() => Calls.Add("derived act");
    }

    private sealed class Unmarked : Component
    {
        [DTButton("Asleep")]
        public static void Static()
        {
        }
    }

    public void Dispose() => GameStatics.ResetForTests();

    [Fact]
    public void Each_active_component_gives_its_buttons_then_sliders_then_switches_labelled_by_description_or_name()
    {
        Marked? marked = null;
        var stage = new PanelStage(scene => marked = scene.CreateObject("Marked").AddComponent<Marked>());

        // Within each kind, methods come first, then fields, then properties: Speed and At the
        // start, then Volume, then Scale. The label "Named" is missing from the strip below
        // because its attribute passes false.
        Assert.Equal(["Named", "Ping", "Speed", "At the start", "Volume", "Scale", "Sound", "Flag"], stage.FullView.Rows.Select(r => r.Widget!.Description));
        Assert.Equal(["Ping", "Speed", "At the start", "Volume", "Scale", "Sound", "Flag"], stage.StripLabels);
        // Single also fails if the refusal is logged twice.
        Assert.Contains("[DebugToolAttributesLoader] Exception in method: 'NeedsArgument' of 'Marked. ", stage.Log.Lines.Single(l => l.Contains("NeedsArgument", StringComparison.Ordinal)));
        Assert.Contains("[DebugToolAttributesLoader] Exception in field: 'Count' of 'Marked'. It holds Int32, not Single.", stage.Log.Lines);
        Assert.Contains("[DebugToolAttributesLoader] Exception in property: 'Fixed' of 'Marked'. It has no setter.", stage.Log.Lines);
        Assert.DoesNotContain(marked!.Calls, c => c.StartsWith("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Inactive_objects_disabled_components_and_static_methods_give_nothing_and_other_loaded_scenes_count()
    {
        var stage = new PanelStage(scene =>
        {
            // The component is added while its object is still active and put to sleep afterwards,
            // all before the panel wakes.
            var sleeping = scene.CreateObject("Sleeping");
            sleeping.AddComponent<Marked>();
            sleeping.SetActive(false);
            scene.CreateObject("Disabled").AddComponent<Marked>().Enabled = false;
            scene.CreateObject("Unmarked").AddComponent<Unmarked>();
            // This scene belongs to the same World but is not the one that holds the panel; its
            // two buttons are the only rows expected.
            scene.World.Scenes.CreateScene("Beside").CreateObject("Derived").AddComponent<Derived>();
        });

        Assert.Equal(["Act", "Kept private"], stage.FullView.Rows.Select(r => r.Widget!.Description));
    }

    [Fact]
    public void Buttons_run_their_method_and_an_override_is_bound_once_as_the_override()
    {
        Derived? derived = null;
        var stage = new PanelStage(scene => derived = scene.CreateObject("Derived").AddComponent<Derived>());

        // Widget looks the label up with Single, so a second "Act" button bound to the base method
        // would already fail here.
        stage.Widget<ButtonWidget>("Act").Button.Click();
        stage.Widget<ButtonWidget>("Kept private").Button.Click();

        Assert.Equal(["derived act", "hidden"], derived!.Calls);
    }

    [Fact]
    public void Sliders_and_switches_write_fields_set_properties_and_call_methods_each_default_once()
    {
        Marked? marked = null;
        var stage = new PanelStage(scene => marked = scene.CreateObject("Marked").AddComponent<Marked>());
        // Set-up: a slider moved to its default tells its member once, one already there not at all; a switch always once.
        Assert.Equal(["speed 2", "sound True"], marked!.Calls);
        Assert.Equal(1.5f, marked.Scale);
        Assert.False(marked.Flag);

        stage.Widget<RangeWidget>("Speed").Slider.Value = 3.25f;
        stage.Widget<RangeWidget>("Volume").Slider.Value = 0.4f;
        stage.Widget<RangeWidget>("Scale").Slider.Value = 2.75f;
        // Set-up left Flag off and Sound on, so one click each gives true for Flag and "sound
        // False" for the method.
        stage.Widget<ToggleWidget>("Flag").Toggle.Click();
        stage.Widget<ToggleWidget>("Sound").Toggle.Click();

        Assert.Equal(["speed 2", "sound True", "speed 3.25", "sound False"], marked.Calls);
        Assert.Equal(0.4f, marked.Volume);
        Assert.Equal(2.75f, marked.Scale);
        Assert.True(marked.Flag);
    }

    [Theory]
    [InlineData("Speed", 0f, 4f, 2f, "0.00", "4.00", "2.00")]
    [InlineData("Scale", 1f, 3f, 1.5f, "1.00", "3.00", "1.50")]
    [InlineData("Volume", 0f, 1f, 0f, "0.00", "1.00", "0.00")]
    public void A_slider_shows_its_bounds_and_value_with_two_decimals(string label, float min, float max, float value, string minText, string maxText, string valueText)
    {
        var stage = new PanelStage(scene => scene.CreateObject("Marked").AddComponent<Marked>());
        var range = stage.Widget<RangeWidget>(label);

        Assert.Equal((min, max, value), (range.Slider.MinValue, range.Slider.MaxValue, range.Slider.Value));
        Assert.Equal((minText, maxText, valueText), (range.MinText, range.MaxText, range.ValueText));
        // A third of the range has endless decimals and so tests the rounding: Speed gives 1.333,
        // shown as "1.33", and Scale 1.667, shown as "1.67".
        range.Slider.Value = min + (max - min) / 3f;
        Assert.Equal((min + (max - min) / 3f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture), range.ValueText);
    }

    [Fact]
    public void Code_and_declared_entries_join_the_panel_and_before_it_exists_code_only_warns()
    {
        var world = new World();
        var sink = new Support.ListSink();
        world.Log.AddSink(sink);
        // No panel has been built yet, so the call returns false and leaves its one warning in the
        // log of the world it was given.
        Assert.False(DebugTool.CreateButton(world, () => { }, "Too early"));
        Assert.Equal(["[DebugTool] Not initialized"], sink.Lines);

        var clicks = 0;
        var heard = new List<float>();
        // The default 0.5 is off the lower bound 0, so the callback hears it exactly once at
        // set-up. IsOnMain false keeps the slider out of the strip.
        var stage = new PanelStage(scene =>
            scene.CreateObject("Binder").AddComponent(new RangeBinder { Entry = new RangeBinderInfo(new RangeInfo("Declared", 0.5f, 0f, 2f), heard.Add, IsOnMain: false) }));
        Assert.True(DebugTool.CreateButton(stage.World, () => clicks++, "From code"));
        stage.Widget<ButtonWidget>("From code").Button.Click();

        Assert.Equal(1, clicks);
        Assert.Equal([0.5f], heard);
        Assert.DoesNotContain("Declared", stage.StripLabels);
    }

    [Fact]
    public void A_second_panel_logs_and_removes_itself_and_the_first_stays()
    {
        var stage = new PanelStage();
        var first = DebugTool.Instance;

        // The built panel wakes only at SetActive; the step then gives its removal a frame to
        // complete before IsDestroyed is read.
        var second = DebugToolBuilder.Build(stage.Scene);
        second.Root.SetActive(true);
        stage.Step();

        Assert.Same(first, DebugTool.Instance);
        Assert.True(second.Root.IsDestroyed);
        Assert.Contains("[DebugTool] Debug tool already exist! This one will be destroyed", stage.Log.Lines);
    }
}
