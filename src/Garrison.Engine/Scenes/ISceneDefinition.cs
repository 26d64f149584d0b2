using System.Collections;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Engine;

/// <summary>
/// How a named scene is made: the services of its container, then the objects, built by a routine so
/// that a large scene can spread its work over frames and report progress.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }

    /// <summary>Adds the scene's services; the scene and the world are registered already.</summary>
    void ConfigureServices(IServiceCollection services);

    /// <summary>Builds the scene's objects. Yield to spread work over frames; report progress in 0 … 1.</summary>
    IEnumerator Build(Scene scene, Action<float> reportProgress);
}
