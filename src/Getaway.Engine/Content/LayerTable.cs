namespace Getaway.Engine.Content;

/// <summary>
/// The names of the 32 object layers, one table for the whole game: content files, physics masks and
/// game code ask it for a layer by name. Layer 2 is "Ignore Raycast", the layer rays skip by default.
/// </summary>
public static class LayerTable
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string?[] Names = CreateNames();

    /// <summary>The layer called <paramref name="name"/>, or -1 when no layer bears that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            for (var i = 0; i < Names.Length; i++)
            {
                if (Names[i] == name)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed (or out of range) one.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= 32)
        {
            return string.Empty;
        }

        lock (Names)
        {
            return Names[layer] ?? string.Empty;
        }
    }

    /// <summary>Names a free layer; naming a taken layer with another name is refused.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, 32);
        lock (Names)
        {
            if (Names[layer] is { } existing && existing != name)
            {
                throw new InvalidOperationException($"layer {layer} is already named \"{existing}\"");
            }

            Names[layer] = name;
        }
    }

    /// <summary>The mask with the bits of the named layers set; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    private static string?[] CreateNames()
    {
        var names = new string?[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "RecordLayer";
        return names;
    }
}
