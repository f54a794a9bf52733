namespace Trovasca.Engine;

/// <summary>
/// The one-per-scene objects of a scene (its game manager, its swipe listeners...), one per type. Looking one
/// up is an array read: each type gets a slot number once per process, every scene keeps its own array.
/// A component that is destroyed is no longer found, so a registration ends with its owner.
/// </summary>
public sealed class SceneServices
{
    private static int _nextSlot;
    private object?[] _slots = new object?[16];

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot) - 1;
    }

    /// <summary>The registered object of this type, or null (never one whose component was destroyed).</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        if (i >= slots.Length) return null;
        var value = slots[i];
        if (value is Component { IsDestroyed: true })
        {
            slots[i] = null;
            return null;
        }
        return (T?)value;
    }

    /// <summary>Registers <paramref name="value"/> as this scene's object of type <typeparamref name="T"/>, replacing any other.</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length)
        {
            if (value is null) return;
            Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        }
        _slots[i] = value;
    }

    /// <summary>Removes the registration only while it is still <paramref name="value"/>; a newer one stays.</summary>
    public void Remove<T>(T value) where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length && ReferenceEquals(_slots[i], value)) _slots[i] = null;
    }

    /// <summary>The registered object of this type, made on first use (for plain objects a scene needs one of).</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var value = Get<T>();
        if (value is null)
        {
            value = new T();
            Set(value);
        }
        return value;
    }

    // ---------- the running scene's registry, for the class-wide accessors the game keeps ----------

    /// <summary>
    /// <see cref="Get{T}"/> on <see cref="Scene.Running"/>: the registered object of the scene whose code is
    /// running on this thread, or null outside any scene's code (never the scene that ran last).
    /// </summary>
    public static T? OfRunningScene<T>() where T : class => Scene.Running?.Services.Get<T>();

    /// <summary>
    /// The setter of a class-wide accessor: a component registers in its own scene; null clears the running
    /// scene's registration (what <c>instance = null</c> in <c>OnDestroy</c> means).
    /// </summary>
    public static void Register<T>(T? value) where T : class
    {
        if (value is Component c) c.scene.Services.Set(value);
        else if (value is not null) (Scene.Running ?? throw NoScene(typeof(T))).Services.Set(value);
        else Scene.Running?.Services.Set<T>(null);
    }

    /// <summary>The registered object of this type, or an error naming <paramref name="owner"/>, which cannot work without it.</summary>
    public T Need<T>(Component owner) where T : class =>
        Get<T>() ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} on '{owner.gameObject.name}' needs the scene's {typeof(T).Name}, and none was made before it woke.");

    internal static InvalidOperationException NoScene(Type type)
        => new($"No scene is running on this thread to hold a {type.Name}: enter a scene first.");
}
