using Hingefall.Engine;

namespace Hingefall.Game;

/// <summary>Answers every text lookup of the run. (Placeholder until the language tables land.)</summary>
public sealed class localizationManager : Behaviour
{
    public const string MissingText = "value not found";

    public static localizationManager? instance;

    public string GetLocalizedValue(string key) => MissingText;
}
