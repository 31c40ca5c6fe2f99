namespace Engine.Core;

public sealed partial class GameEngine
{
    void InitServices(EngineOptions options)
    {
    }

    void BeginInput()
    {
    }

    void UpdateMotion()
    {
    }

    void Draw()
    {
    }

    void ShutdownServices()
    {
    }
}
