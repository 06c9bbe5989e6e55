namespace Hingefall.Game.Progress;

/// <summary>The player's stars over every mode, for the gates that ask for a number of stars.</summary>
public static class StarCount
{
    /// <summary>The sum of every level's stars in all four modes (Swords, Knives, Ninja, Boomerang); each entry counts 0 to 3.</summary>
    public static int Total(saveData sv) => Sum(sv.starsDef) + Sum(sv.starsKnife) + Sum(sv.starsM) + Sum(sv.starsMM);

    /// <summary>The levels of all four modes that hold a star: every level won at least once.</summary>
    public static int LevelsWon(saveData sv) => Won(sv.starsDef) + Won(sv.starsKnife) + Won(sv.starsM) + Won(sv.starsMM);

    private static int Won(int[]? stars)
    {
        int n = 0;
        if (stars != null)
            foreach (int s in stars) if (s > 0) n++;
        return n;
    }

    private static int Sum(int[]? stars)
    {
        int n = 0;
        if (stars != null)
            foreach (int s in stars) n += Math.Clamp(s, 0, 3);
        return n;
    }
}
