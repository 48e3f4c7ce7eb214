namespace Tavrino.Tutorial;

/// <summary>One tutorial: how often it runs, where it comes from, and its steps.</summary>
[Serializable]
public class TutorialData
{
    public ETutorialType Type;
    public int Source;
    public List<TutorialItemData>? ItemList;

    public void Init(int source) => Source = source;
}
