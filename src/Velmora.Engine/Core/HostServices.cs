namespace Velmora.Engine.Core;

/// <summary>Outside services a host hands the game (an online backend, adverts), one per type.</summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Puts the service of a type, replacing any before.</summary>
    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service of a type, or null when the host gave none.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
