/*
 * Polls the showroom's car index each frame and, when it changes, writes the title from
 * DisplayName and a catalogue line to two labels, blanking both when the index is outside the
 * catalogue.
 */
using System.Globalization;
using System.Text;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The showroom's plate under the car: its name, its place in the catalogue and its top speed.</summary>
public sealed class CarNamePlate : Behaviour
{
    public Text? carName;
    public Text? details;

    /// <summary>
    /// Starts at -1, unlike the fallback index 0, so the first Update fills the plate even without
    /// a showroom.
    /// </summary>
    int _shown = -1;

    protected override void Update()
    {
        int index = Showroom.Instance?.carIndex ?? 0;
        if (index == _shown) return;
        _shown = index;
        bool known = index >= 0 && index < CarCatalogue.Count;
        if (Exists(carName)) carName!.text = known ? DisplayName(CarCatalogue.All[index].Name) : "";
        if (Exists(details))
            details!.text = known
                ? string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {CarCatalogue.Count}   ·   TOP SPEED {CarCatalogue.All[index].MaxSpeed:F0}")
                : "";
    }

    /// <summary>"muscle_car_separated_blue" reads "Muscle Car Blue": no stored suffix, no modelling words, capitals.</summary>
    public static string DisplayName(string stored)
    {
        var name = stored.EndsWith(CarCatalogue.Suffix, StringComparison.Ordinal) ? stored[..^CarCatalogue.Suffix.Length] : stored;
        var words = new StringBuilder(name.Length);
        foreach (var word in name.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only whole words are dropped, and the match is case-sensitive.
            if (word is "seperate" or "separate" or "separated") continue;
            if (words.Length > 0) words.Append(' ');
            // The split removes empty entries, so word[0] exists even for "a__b"; letters after
            // the first keep their stored case.
            words.Append(char.ToUpperInvariant(word[0])).Append(word, 1, word.Length - 1);
        }
        return words.ToString();
    }
}
