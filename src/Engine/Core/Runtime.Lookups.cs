namespace Gazefire.Engine;

/// <summary>Lookups of active entities by name, tag and component type.</summary>
public sealed partial class Runtime
{
    /// <summary>The first active entity with the name, or null.</summary>
    public Entity? Find(string name)
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (e.Name == name && e.ActiveInHierarchy) return e;
        }
        return null;
    }

    /// <summary>The first active entity whose tag equals the given one exactly, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (string.Equals(e.Tag, tag, StringComparison.Ordinal) && e.ActiveInHierarchy) return e;
        }
        return null;
    }

    /// <summary>Adds every active entity with exactly this tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<Entity> results)
    {
        int found = 0;
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (!string.Equals(e.Tag, tag, StringComparison.Ordinal) || !e.ActiveInHierarchy) continue;
            results.Add(e);
            found++;
        }
        return found;
    }

    /// <summary>The first component of type T on an active entity, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (!e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
