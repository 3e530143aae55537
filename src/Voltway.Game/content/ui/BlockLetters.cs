using System.Collections.Frozen;
using System.Numerics;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Content;

/// <summary>
/// Capital letters and digits built of little blocks, three wide and five high, for names that float in the
/// world (the arena's name tags). Letters it does not know are left as a gap.
/// </summary>
public static class BlockLetters
{
    /// <summary>Each glyph: five rows top to bottom, three columns, '#' for a block.</summary>
    static readonly FrozenDictionary<char, string> Glyphs = new Dictionary<char, string>
    {
        ['A'] = "###" + "#.#" + "###" + "#.#" + "#.#", ['B'] = "##." + "#.#" + "##." + "#.#" + "##.",
        ['C'] = "###" + "#.." + "#.." + "#.." + "###", ['D'] = "##." + "#.#" + "#.#" + "#.#" + "##.",
        ['E'] = "###" + "#.." + "##." + "#.." + "###", ['F'] = "###" + "#.." + "##." + "#.." + "#..",
        ['G'] = "###" + "#.." + "#.#" + "#.#" + "###", ['H'] = "#.#" + "#.#" + "###" + "#.#" + "#.#",
        ['I'] = "###" + ".#." + ".#." + ".#." + "###", ['J'] = "..#" + "..#" + "..#" + "#.#" + "###",
        ['K'] = "#.#" + "#.#" + "##." + "#.#" + "#.#", ['L'] = "#.." + "#.." + "#.." + "#.." + "###",
        ['M'] = "#.#" + "###" + "###" + "#.#" + "#.#", ['N'] = "##." + "#.#" + "#.#" + "#.#" + "#.#",
        ['O'] = "###" + "#.#" + "#.#" + "#.#" + "###", ['P'] = "###" + "#.#" + "###" + "#.." + "#..",
        ['Q'] = "###" + "#.#" + "#.#" + "###" + "..#", ['R'] = "###" + "#.#" + "##." + "#.#" + "#.#",
        ['S'] = "###" + "#.." + "###" + "..#" + "###", ['T'] = "###" + ".#." + ".#." + ".#." + ".#.",
        ['U'] = "#.#" + "#.#" + "#.#" + "#.#" + "###", ['V'] = "#.#" + "#.#" + "#.#" + "#.#" + ".#.",
        ['W'] = "#.#" + "#.#" + "###" + "###" + "#.#", ['X'] = "#.#" + "#.#" + ".#." + "#.#" + "#.#",
        ['Y'] = "#.#" + "#.#" + ".#." + ".#." + ".#.", ['Z'] = "###" + "..#" + ".#." + "#.." + "###",
        ['0'] = "###" + "#.#" + "#.#" + "#.#" + "###", ['1'] = ".#." + "##." + ".#." + ".#." + "###",
        ['2'] = "###" + "..#" + "###" + "#.." + "###", ['3'] = "###" + "..#" + ".##" + "..#" + "###",
        ['4'] = "#.#" + "#.#" + "###" + "..#" + "..#", ['5'] = "###" + "#.." + "###" + "..#" + "###",
        ['6'] = "###" + "#.." + "###" + "#.#" + "###", ['7'] = "###" + "..#" + "..#" + ".#." + ".#.",
        ['8'] = "###" + "#.#" + "###" + "#.#" + "###", ['9'] = "###" + "#.#" + "###" + "..#" + "###",
        ['-'] = "..." + "..." + "###" + "..." + "...",
    }.ToFrozenDictionary();

    /// <summary>Width of a line of text in blocks (letters three wide with a gap of one).</summary>
    public static int WidthInBlocks(string text) => text.Length == 0 ? 0 : text.Length * 4 - 1;

    /// <summary>
    /// Adds <paramref name="text"/> centred on the origin in the x-y plane, read from the +z side (a viewer there
    /// sees it the right way round), each block <paramref name="block"/> across and <paramref name="thickness"/> deep.
    /// </summary>
    public static void Add(MeshBuilder b, string text, float block, float thickness, Color color)
    {
        float width = WidthInBlocks(text) * block;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var glyph)) continue;
            for (int row = 0; row < 5; row++)
                for (int column = 0; column < 3; column++)
                {
                    if (glyph[row * 3 + column] != '#') continue;
                    // From +z the viewer's right is −x, so the text runs toward −x.
                    float x = width * 0.5f - (i * 4 + column + 0.5f) * block;
                    float y = (2 - row) * block;
                    b.AddBox(new Vector3(x, y, 0f), new Vector3(block, block, thickness), color);
                }
        }
    }
}
