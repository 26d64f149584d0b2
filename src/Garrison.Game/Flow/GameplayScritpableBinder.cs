using Microsoft.Extensions.DependencyInjection;

/// <summary>Registers the authored scene settings in a scene's container: components asking for an <see cref="EnviromentConfig"/> get this one.</summary>
public sealed class GameplayScritpableBinder(EnviromentConfig enviromentConfig)
{
    public void InstallBindings(IServiceCollection services) => services.AddSingleton(enviromentConfig);
}
