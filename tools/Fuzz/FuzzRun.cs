namespace Hingefall.Fuzz;

/// <summary>A seeded run of the mutations over one loader's inputs.</summary>
public static class FuzzRun
{
    public static readonly string[] LoaderNames = { "saves", "settings", "tables", "levels", "tapes", "achievements", "gameservices", "store" };

    /// <summary>Runs <paramref name="cases"/> mutated inputs through the loader; case i uses input i mod the corpus.</summary>
    public static Tally Run(Loaders loaders, string loader, int cases, ulong seed, int first = 0)
    {
        var t = new Tally(loader);
        var corpus = loaders.Corpus(loader);
        long oversize = Loaders.OversizeOf(loader);
        for (int i = first; i < first + cases; i++)
        {
            var (name, original) = corpus[i % corpus.Count];
            var mutations = Mutations.ForCase(seed, i);
            var mutated = Mutations.Apply(original, mutations, oversize);
            int index = i;
            loaders.Run(loader, name, original, mutated, t, what => t.Fault($"{name}: {what}", seed, index, mutations), index);
        }
        return t;
    }
}
