/*
 * Defines the physics layers by number and turns layer names or numbers into bit masks, where bit
 * n stands for layer n.
 */
namespace Trovasca.Engine;

/// <summary>The one table of physics layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Player = 8;
    public const int Farol = 9;
    public const int Cars = 10;
    public const int Ground = 11;

    public const int AllMask = ~0;

    private static readonly (string Name, int Layer)[] Table =
    [
        ("Default", Default), ("UI", UI), ("Player", Player), ("Farol", Farol), ("Cars", Cars), ("Ground", Ground),
    ];

    /// <summary>Layer number of a name, or -1 when the table has no such layer.</summary>
    public static int NameToLayer(string name)
    {
        foreach (var (n, l) in Table)
            if (n == name) return l;
        return -1;
    }

    public static int Mask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int l = NameToLayer(name);
            // An unknown name gives -1 and is skipped, since shifting by -1 would set bit 31.
            // "Player" and "Cars" give 256 | 1024 = 1280; with no known name the mask is 0.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;
}
