/// <summary>Arithmetic on the saved integers: a sum stops at the largest (or smallest) value instead of wrapping round.</summary>
internal static class SavedNumbers
{
    /// <summary><paramref name="value"/> + <paramref name="add"/>, held within the range of a saved integer.</summary>
    public static int Add(int value, long add) => (int)Math.Clamp(value + add, int.MinValue, int.MaxValue);
}
