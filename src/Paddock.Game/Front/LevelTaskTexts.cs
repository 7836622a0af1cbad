namespace Paddock.Game.Front;

/// <summary>The task card of every level, by level index 0 to 12.</summary>
public static class LevelTaskTexts
{
    private static readonly LevelTaskText[] Cards =
    [
        new("Clean up the farm",
            "Rubbish is lying all over the farm. Pick up each piece and drop it in the bin that lights up: four pieces to go."),
        new("Water and feed",
            "Draw a bucket of water at the well and pour it into the trough. Then put feed out at the two feed points."),
        new("Bring the horse home",
            "Drive the truck to the stable where the arrow points. Walk the new horse to its stall and open the stable door."),
        new("A visit from the vet",
            "Your horse is feeling poorly. Check the mailbox, then use the medical kit on your horse and give it the injection."),
        new("Breakfast time",
            "Open the stable door and lead your horse out. Let it eat, then drink at the trough, and take it back to the stable."),
        new("Bath day",
            "Open the stable door and lead your horse to the washing spot. Wash and brush it clean, then take it back in."),
        new("Tidy the yard",
            "The yard is a mess again. Put four pieces of rubbish into the bins, one after another."),
        new("First ride",
            "Lead your horse out and ride it along the hoof prints before the clock runs out. Then take it back to the stable."),
        new("Muddy horse",
            "Your horse has rolled in the mud. Lead it out, wash and brush it until it shines, then take it back to its stall."),
        new("Check-up",
            "Time for another check-up. Check the mailbox, then use the medical kit on your horse and give it the injection."),
        new("Spring clean",
            "Rubbish everywhere! Drop four pieces into the bins to make the farm tidy again."),
        new("Gallop!",
            "Lead your horse out and gallop along the hoof prints: hold {Run} or SPRINT. Then take it back to the stable."),
        new("Show jumping",
            "Lead your horse out and clear all five jumps in time: {Jump} or the JUMP button jumps. Then take it back to the stable."),
    ];

    /// <summary>How many levels there are.</summary>
    public static int Count => Cards.Length;

    /// <summary>The card of level index <paramref name="level"/> (0 to 12), naming the player's keys as bound now.</summary>
    public static LevelTaskText For(int level) =>
        Cards[level] with { Text = HorseIdentity.Fill(Settings.ActionBindings.Fill(Cards[level].Text), Paddock.Engine.Core.Runtime.Current?.Store) };

    /// <summary>The card's text with its key names left as "{Action}", for a prompt that follows the bindings.</summary>
    public static string Template(int level) => Cards[level].Text;
}
