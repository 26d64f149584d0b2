/*
 * Reads the reference lists in the metadata of the built engine and game assemblies and fails when
 * a forbidden name is among them. Only direct references are listed there, so each assembly is
 * checked on its own.
 */
using System.Reflection;
using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.Game.Tests;

/// <summary>Dependencies point one way: the game builds on the engine, and neither knows the desktop backend.</summary>
public sealed class ArchitectureTests
{
    private static readonly Assembly s_engine = typeof(World).Assembly;
    private static readonly Assembly s_game = typeof(PrefsExtensions).Assembly;

    public static TheoryData<string, string> ForbiddenReferences => new()
    {
        { "Garrison.Engine", "Garrison.Game" },
        { "Garrison.Engine", "Garrison.Desktop" },
        { "Garrison.Engine", "Raylib-cs" },
        { "Garrison.Game", "Garrison.Desktop" },
        { "Garrison.Game", "Raylib-cs" },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void Assembly_does_not_reference(string assembly, string forbidden)
    {
        // Any name other than "Garrison.Engine" selects the game assembly, so a row for a third
        // assembly needs a new branch here.
        var references = ReferencedNames(assembly == "Garrison.Engine" ? s_engine : s_game);
        Assert.DoesNotContain(forbidden, references);
    }

    /// <summary>
    /// A "does not contain" check also passes on the wrong assembly or an empty list, so this test
    /// pins both names and one reference that must be found.
    /// </summary>
    [Fact]
    public void The_assemblies_under_test_are_the_real_ones()
    {
        Assert.Equal("Garrison.Engine", s_engine.GetName().Name);
        Assert.Equal("Garrison.Game", s_game.GetName().Name);
        Assert.Contains("Garrison.Engine", ReferencedNames(s_game));
    }

    private static List<string?> ReferencedNames(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
}
