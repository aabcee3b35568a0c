namespace CombineRush.Tools.Progression;

public static class MapRun
{
    public sealed record Report(string Text)
    {
        public string Describe() => Text;
    }

    public static Report Play(int seed, int matches, bool bot) => new($"{seed} {matches} {bot}\n");
}
