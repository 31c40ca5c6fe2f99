namespace Shell;

/// <summary>A designer-set value naming one scene of the build by its path ("Scenes/MainMenu").</summary>
public readonly record struct SceneReference(string ScenePath)
{
    public override string ToString() => ScenePath;
}
