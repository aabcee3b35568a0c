namespace CombineRush.Game.Tests.Save;

/// <summary>
/// Every test class that touches the static save store joins this collection, so none of them runs in
/// parallel with another; each starts from <c>Data_LoaderController.Reset()</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveStoreCollection
{
    public const string Name = "Save store";
}
