using Paddock.Game.Level;

namespace Paddock.Game.Front;

/// <summary>The task card of every level, from the level table.</summary>
public static class LevelTaskTexts
{
    /// <summary>How many levels there are.</summary>
    public static int Count => LevelDefinitions.Count;

    /// <summary>The card of level index <paramref name="level"/> (0 to 12), naming the player's keys as bound now.</summary>
    public static LevelTaskText For(int level)
    {
        var def = LevelDefinitions.Get(level);
        return new LevelTaskText(def.Title, HorseIdentity.Fill(Settings.ActionBindings.Fill(def.Card), Paddock.Engine.Core.Runtime.Current?.Store));
    }

    /// <summary>The short title of level index <paramref name="level"/> (0 to 12), as the level selection names it.</summary>
    public static string TitleOf(int level) => LevelDefinitions.Get(level).Title;

    /// <summary>The card's text with its key names left as "{Action}", for a prompt that follows the bindings.</summary>
    public static string Template(int level) => LevelDefinitions.Get(level).Card;
}
