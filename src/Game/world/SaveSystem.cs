/// <summary>Writes and restores the board and the truck. Filled in by the board work.</summary>
public class SaveSystem : Behaviour
{
    private static SaveSystem? _instance;

    public static SaveSystem? GetInstance() => SceneManager.FindSingle(ref _instance);

    public void Save()
    {
    }

    public void SaveCar()
    {
    }
}
