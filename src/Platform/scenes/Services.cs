using System.Diagnostics.CodeAnalysis;

namespace VelmoraDrive.Platform.Scenes;

/// <summary>
/// The services of one game or one scene, one of each type: what would otherwise be a class-wide
/// static (the live controllers, the ad service, the run's flags) lives here, so that two games in
/// one process share nothing. The engine holds the game's container; each scene holds its own, which
/// answers with the game's when it has no service of the type asked for, and which is emptied when
/// the scene unloads. A component reads its scene's through <see cref="Component.Services"/>.
/// </summary>
/// <remarks>A service is found by the exact type it was added as: add an interface as the interface.</remarks>
public sealed class Services
{
    private readonly Dictionary<Type, object> services = new();
    private readonly Services? game;
    private readonly string owner;
    private bool closed;

    internal Services(string owner, Services? game = null)
    {
        this.owner = owner;
        this.game = game;
    }

    /// <summary>Adds a service; this container must not hold one of the type yet (a scene may add one its game holds, and it answers first).</summary>
    /// <exception cref="InvalidOperationException">This container holds a <typeparamref name="T"/> already, or its scene has unloaded.</exception>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (closed) throw new InvalidOperationException($"{owner} has unloaded: it takes no more services.");
        if (!services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"{owner} holds a {typeof(T).Name} already.");
        return service;
    }

    /// <summary>The service of the type: this container's, else its game's.</summary>
    /// <exception cref="InvalidOperationException">Neither holds one; the message names the type.</exception>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException(game is null ? $"No {typeof(T).Name} in {owner}." : $"No {typeof(T).Name} in {owner} or its game.");

    /// <summary>The service of the type, this container's else its game's, if either holds one.</summary>
    public bool TryGet<T>([MaybeNullWhen(false)] out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        if (game is not null) return game.TryGet(out service);
        service = null;
        return false;
    }

    /// <summary>The service of the type if there is one (this container's or its game's), else a new one made and added here.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class => TryGet<T>(out var service) ? service : Add(create());

    /// <summary>Empties the container for good: an unloaded scene's own services are gone, its game's stay.</summary>
    internal void Close()
    {
        services.Clear();
        closed = true;
    }
}
