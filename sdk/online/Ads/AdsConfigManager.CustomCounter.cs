namespace Quillomar.Ads;

public partial class AdsConfigManager
{
    /// <summary>A game counter that a custom rule measures from the value it had at the last allowed interstitial.</summary>
    public sealed class CustomCounter
    {
        private readonly Func<int> valueAccessFunc;
        private int cachedValue;

        public CustomCounter(Func<int> valueAccessFunc)
        {
            this.valueAccessFunc = valueAccessFunc;
            cachedValue = valueAccessFunc();
        }

        public int Value => valueAccessFunc();

        public int CachedValue => cachedValue;

        public void UpdateCachedValue() => cachedValue = valueAccessFunc();
    }
}
