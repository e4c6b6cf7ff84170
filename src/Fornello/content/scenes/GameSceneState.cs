using Engine;

/// <summary>
/// The game scene's state object until the full game state takes its place: its creation loads the player
/// record, its destruction (scene end or quit) saves it.
/// </summary>
public sealed class GameSceneState : Component
{
    protected override void OnCreated() => _ = LocalDataManager.Instance;

    protected override void OnDestroyed() => LocalDataManager.Instance.SaveLocalData();
}
