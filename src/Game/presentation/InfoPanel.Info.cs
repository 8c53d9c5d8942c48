public partial class InfoPanel
{
    /// <summary>One entry of the popup: a title and its explanation.</summary>
    [Serializable]
    public class Info
    {
        public string label = "";
        public string description = "";
    }
}
