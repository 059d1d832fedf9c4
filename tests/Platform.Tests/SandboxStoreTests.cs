/*
 * Runs purchases through the sandbox store and checks what its listener receives and what stays on
 * the pending list. The stores of one test share a temporary directory, so building a second store
 * there plays the part of a restart, with the files as the link between them. xUnit creates the
 * class anew for each test, which gives each its own directory, and Dispose removes it. The prompt
 * answers at once with a preset choice, so results can be asserted as soon as InitiatePurchase
 * returns.
 */
using System.Text.Json.Nodes;
using Platform.Store;

namespace Platform.Tests;

/// <summary>The sandbox store: signed receipts, the purchase dialog's answers, purchases kept until confirmed.</summary>
public class SandboxStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "idlerpg-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The preset answer decides the purchase's fate: after Complete the pending list is empty,
    /// after Pending the next start delivers it again.
    /// </summary>
    sealed class Listener(PurchaseProcessingResult answer) : IStoreListener
    {
        public IStoreController? Controller;
        public readonly List<StorePurchase> Delivered = new();
        public readonly List<string> Failed = new();
        public void OnInitialized(IStoreController controller) => Controller = controller;
        public void OnInitializeFailed(string reason) { }
        public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase) { Delivered.Add(purchase); return answer; }
        public void OnPurchaseFailed(string productId, string reason) => Failed.Add(productId + ":" + reason);
    }

    SandboxStore Store(SandboxChoice choice = SandboxChoice.Buy) => new(_dir, "key") { Prompt = (_, answer) => answer(choice) };

    [Fact]
    public void A_bought_product_comes_with_a_receipt_whose_signature_covers_its_data()
    {
        var store = Store();
        var listener = new Listener(PurchaseProcessingResult.Complete);
        store.Initialize(new[] { "ruby_1100" }, listener);
        listener.Controller!.InitiatePurchase("ruby_1100");
        var p = Assert.Single(listener.Delivered);
        // The receipt nests text in text: Payload is a string holding JSON, and its json field is
        // a string again. The signature is checked against that inner string as it stands, since
        // parsing and rewriting it could change the signed bytes.
        var payload = JsonNode.Parse((string)JsonNode.Parse(p.Receipt)!["Payload"]!)!;
        var data = (string)payload["json"]!;
        Assert.Equal(store.Sign(data), (string)payload["signature"]!);
        Assert.Equal((p.TransactionId, "ruby_1100"), ((string)JsonNode.Parse(data)!["orderId"]!, (string)JsonNode.Parse(data)!["productId"]!));
        Assert.Empty(store.Pending());
    }

    [Fact]
    public void A_pending_purchase_is_delivered_again_at_every_start_until_confirmed()
    {
        var first = new Listener(PurchaseProcessingResult.Pending);
        Store().Initialize(new[] { "hero_3" }, first);
        first.Controller!.InitiatePurchase("hero_3");
        var bought = Assert.Single(first.Delivered);

        var second = new Listener(PurchaseProcessingResult.Pending);
        Store().Initialize(new[] { "hero_3" }, second);
        Assert.Equal(bought, Assert.Single(second.Delivered));
        second.Controller!.ConfirmPendingPurchase(bought.TransactionId);

        var third = new Listener(PurchaseProcessingResult.Pending);
        Store().Initialize(new[] { "hero_3" }, third);
        Assert.Empty(third.Delivered);
    }

    [Theory]
    [InlineData(SandboxChoice.Cancel, "UserCancelled")]
    [InlineData(SandboxChoice.Fail, "PaymentDeclined")]
    public void A_cancelled_or_failed_purchase_delivers_nothing(SandboxChoice choice, string reason)
    {
        var store = Store(choice);
        var listener = new Listener(PurchaseProcessingResult.Pending);
        store.Initialize(new[] { "ruby_1100" }, listener);
        listener.Controller!.InitiatePurchase("ruby_1100");
        // This product was not in the list given to Initialize. It gives neither a delivery nor a
        // failure, which is why Failed holds one entry below.
        listener.Controller.InitiatePurchase("not_sold");
        Assert.Empty(listener.Delivered);
        Assert.Equal(new[] { "ruby_1100:" + reason }, listener.Failed);
        Assert.Empty(store.Pending());
    }

    [Fact]
    public void An_unreadable_pending_file_is_set_aside_not_overwritten()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SandboxStore.FileName), "{ not json");
        Assert.Empty(Store().Pending());
        Assert.Single(Directory.GetFiles(_dir, SandboxStore.FileName + ".broken-*"));
    }

    public void Dispose()
    {
        // A test that wrote nothing may have no directory; DirectoryNotFoundException derives from
        // IOException, so it is swallowed here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
