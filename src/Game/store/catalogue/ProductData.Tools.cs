using Verdaunt;

public partial class ProductData
{
    /// <summary>
    /// Designers' tool: replaces the product's entry in the text store's item table by one named with the product's
    /// current name in Chinese (other texts empty), keeps the table in id order and writes the text file.
    /// </summary>
    public void CreateProductText()
    {
        var store = TextSource.Instance;
        var name = ProductName;
        var list = store.ItemTextList.Where(t => t.ID != productTextId).ToList();
        list.Add(new ItemText(productTextId, new StringLan(name, ""), new StringLan("", ""), new StringLan("", "")));
        store.ItemTextList = list;
        store.ItemListToXml();
        Printf.Log("生成成功，请前往TextSources编辑文本信息");
    }
}
