using Engine.Core;
using Engine.Platform;
using Engine.Resources;

/// <summary>The customer figures: six looks on the shared rig, each registered as a template.</summary>
public static class CustomerFigures
{
    /// <summary>The clip file every customer plays.</summary>
    public const string Clips = "figures/customer";

    /// <summary>The looks, in the order their templates are named. Faces are where each head picture has its features.</summary>
    public static readonly FigureLook[] Looks =
    [
        new("Customer Fox", "customers/fox", "customers/body_0", "customers/arm_0", Color.FromHex("#3E4A78"), 1f, Clips)
            { Face = new(new(95.5f, 147.5f), new(98f, 122f), new(128f, 203f)) },
        new("Customer Girl", "customers/girl", "customers/body_2", "customers/arm_2", Color.FromHex("#5A3B6E"), 0.92f, Clips)
            { Face = new(new(93f, 141f), new(88f, 112f), new(128f, 188f)) },
        new("Customer Bear", "customers/bear", "customers/body_3", "customers/arm_3", Color.FromHex("#5B3A22"), 1.06f, Clips)
            { Face = new(new(93.5f, 132f), new(95f, 107f), new(128f, 188f)) },
        new("Customer Grandmother", "customers/grandmother", "customers/body_4", "customers/arm_4", Color.FromHex("#4B5563"), 0.98f, Clips)
            { Face = new(new(94.5f, 147f), new(84f, 118f), new(128f, 201f)) },
        new("Customer Rabbit", "customers/rabbit", "customers/body_5", "customers/arm_5", Color.FromHex("#2F5D50"), 0.9f, Clips)
            { Face = new(new(103.5f, 147.5f), new(104f, 123f), new(128f, 195f), 0.9f) },
        new("Customer Boy", "customers/boy", "customers/body_1", "customers/arm_1", Color.FromHex("#2D4E8A"), 0.92f, Clips)
            { Face = new(new(93f, 141f), new(88f, 112f), new(128f, 188f)) },
    ];

    /// <summary>Template paths, one per look: "Figures/Customer Fox" and so on.</summary>
    public static readonly string[] Paths = Looks.Select(l => "Figures/" + l.Name).ToArray();

    public static int Count => Looks.Length;

    /// <summary>Builds customer <paramref name="index"/> (wrapping) under <paramref name="parent"/>; returns its animation player.</summary>
    public static CharacterAnimation Build(World world, int index, SceneObject? parent = null)
    {
        var look = Looks[((index % Looks.Length) + Looks.Length) % Looks.Length];
        return FigureRig.Build(world, look, parent);
    }

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < Looks.Length; i++)
        {
            int index = i;
            store.RegisterTemplate(Paths[i], world => Build(world, index).Object);
        }
    }
}
