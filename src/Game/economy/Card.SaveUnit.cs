namespace Kavo.Cards;

public partial class Card
{
    /// <summary>The stored progress of one card. The id is written with it but only the card itself hands it out.</summary>
    [Serializable]
    public struct SaveUnit
    {
        [SerializeField] private int id;
        public int count;
        public int level;

        public SaveUnit(int id, int count, int level)
        {
            this.id = id;
            this.count = count;
            this.level = level;
        }

        internal readonly int Id => id;

        public readonly void Deconstruct(out int count, out int level)
        {
            count = this.count;
            level = this.level;
        }
    }
}
