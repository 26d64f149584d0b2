/*
 * Reads the reference lists of four built assemblies and fails when one names an assembly it must
 * not depend on. One theory checks the forbidden pairs, the other a few references that must
 * exist; both look the assembly up by name in the same dictionary.
 */
using System.Reflection;
using Garrison.Authoring;
using Garrison.Desktop;
using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.App.Tests;

/// <summary>
/// Dependencies point one way: the game builds on the engine, the authoring tools on the game, the desktop
/// backend on the engine alone, and only the executable knows them all.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// One type stands for each assembly. The keys are simple assembly names and must match the
    /// first column of the test rows; two types from one assembly would make ToDictionary throw on
    /// the duplicate key.
    /// </summary>
    private static readonly Dictionary<string, Assembly> s_assemblies = new[]
    {
        typeof(World).Assembly,
        typeof(PrefsExtensions).Assembly,
        typeof(RouteBaker).Assembly,
        typeof(RaylibRenderer).Assembly,
    }.ToDictionary(a => a.GetName().Name!);

    public static TheoryData<string, string> ForbiddenReferences => new()
    {
        { "Garrison.Engine", "Garrison.Game" },
        { "Garrison.Engine", "Garrison.Authoring" },
        { "Garrison.Engine", "Garrison.Desktop" },
        { "Garrison.Engine", "Raylib-cs" },
        { "Garrison.Game", "Garrison.Authoring" },
        { "Garrison.Game", "Garrison.Desktop" },
        { "Garrison.Game", "Raylib-cs" },
        { "Garrison.Authoring", "Garrison.Desktop" },
        { "Garrison.Authoring", "Raylib-cs" },
        { "Garrison.Authoring", "garrison" },
        { "Garrison.Desktop", "Garrison.Game" },
        { "Garrison.Desktop", "Garrison.Authoring" },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void Assembly_does_not_reference(string assembly, string forbidden) =>
        Assert.DoesNotContain(forbidden, ReferencedNames(s_assemblies[assembly]));

    /// <summary>
    /// Guards the negative test: if the reference lists came back empty, all the forbidden pairs
    /// would pass without proving anything.
    /// </summary>
    [Theory]
    [InlineData("Garrison.Game", "Garrison.Engine")]
    [InlineData("Garrison.Authoring", "Garrison.Game")]
    [InlineData("Garrison.Desktop", "Raylib-cs")]
    public void The_assemblies_under_test_are_the_real_ones(string assembly, string expected) =>
        Assert.Contains(expected, ReferencedNames(s_assemblies[assembly]));

    /// <summary>
    /// Holds direct references only, so a dependency reached through another assembly does not show
    /// up here.
    /// </summary>
    private static List<string?> ReferencedNames(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
}
