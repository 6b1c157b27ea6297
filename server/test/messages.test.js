'use strict';
// Every message's answer and keys, chat to several members, leaderboards with ties and ranks.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, GameClient, playerInfo, newUserId, newToken } = require('./helpers');
const { DEFAULT_APP_CONFIG } = require('../src/config');

let server;
const clients = [];
/**
 * Clients opened through this helper are recorded, so the after hook closes them even when a test
 * fails halfway.
 */
const connect = async (options) => {
  const c = await GameClient.connect(server.url, options);
  clients.push(c);
  return c;
};

// The limits are raised far above what the tests send: the leaderboard test alone uploads 200 new
// profiles over one connection, and a dropped upload would shift the ranks.
before(async () => {
  server = await startServer({ env: { CHAT_LINES: '1000', MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000', NEW_PROFILES_PER_ADDRESS: '10000' } });
});

after(async () => {
  for (const c of clients) c.close();
  await server.stop();
});

const COMMON_ANSWER_KEYS = ['status', 'msg', 'messageName', 'log'];

test('configuration answer: JSON text envelope, common keys, every configuration key', async () => {
  const c = await connect();
  const body = await c.request('CS_APP_CONFIG', {}, 'SC_APP_CONFIG');
  // rawArgs keeps each argument as it came off the socket, before the client parses it, so the
  // wire format can be checked here.
  assert.equal(typeof c.rawArgs[0], 'string', 'the envelope travels as JSON text');
  for (const k of COMMON_ANSWER_KEYS) assert.ok(k in body, `answer has "${k}"`);
  assert.equal(body.status, 0);
  assert.equal(body.messageName, 'SC_APP_CONFIG');
  assert.equal(body.log, true);
  assert.ok(!('accessToken' in body), 'the token is never sent back');
  // Both key lists are sorted, so only the set of keys counts. Comparing with the server's own
  // defaults means a setting added there must also appear in the answer.
  assert.deepEqual(Object.keys(body.appConfig).sort(), Object.keys(DEFAULT_APP_CONFIG).sort());
  assert.equal(body.appConfig.savePlayData, true);
  assert.deepEqual(body.appConfig.p2pBets, [100, 1000, 10000, 100000]);
  assert.equal(body.appConfig.startCoin, 200);
});

test('the envelope is accepted as an object and the body as JSON text', async () => {
  const c = await connect();
  // sendRaw skips the framing that send() does. Here the envelope is a plain object; the next
  // message is JSON text whose body is JSON text again, so the server has to parse twice.
  c.sendRaw({ name: 'CS_APP_CONFIG', body: { accessToken: c.token, messageName: 'CS_APP_CONFIG', log: true } });
  assert.equal((await c.next('SC_APP_CONFIG')).status, 0);
  c.sendRaw(JSON.stringify({ name: 'CS_GET_LIST_CHAT', body: JSON.stringify({ accessToken: c.token }) }));
  assert.ok(Array.isArray((await c.next('SC_GET_LIST_CHAT')).chatInfos));
});

test('chat: a line reaches every member, sender included, with the stored name; history oldest first; leave', async () => {
  const [alice, bob, outsider] = [await connect(), await connect(), await connect()];
  const aliceId = newUserId();
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(aliceId, 'Alice', { coin: 700 }) });
  alice.send('CS_JOIN_CHAT');
  bob.send('CS_JOIN_CHAT');
  // The members sit on different connections, which have no order between them. Both pings must
  // return before Alice speaks, or her line could be handled before Bob's join.
  await alice.ping();
  await bob.ping();

  // The userInfo sent here carries a false name and 1 coin. The notification must show the profile
  // saved earlier, Alice with 700 coins, so a sender cannot pose as someone else.
  alice.send('CS_CHAT', { chatInfo: { text: 'hello room', userInfo: playerInfo(aliceId, 'Somebody Else', { coin: 1 }) } });
  const [toAlice, toBob] = await Promise.all([alice.next('SC_CHAT_NOTIFY'), bob.next('SC_CHAT_NOTIFY')]);
  for (const body of [toAlice, toBob]) {
    assert.equal(body.status, 0);
    assert.equal(body.chatInfo.text, 'hello room');
    assert.deepEqual(body.chatInfo.userInfo, playerInfo(aliceId, 'Alice', { coin: 700 }), 'author is the stored profile');
  }
  // This client never joined the room, so the line must not reach it.
  await outsider.expectNone('SC_CHAT_NOTIFY', 200);

  alice.send('CS_CHAT', { chatInfo: { text: 'second', userInfo: playerInfo(aliceId, 'Alice') } });
  // Waiting here makes sure the server has handled the second line before another connection asks
  // for the history. It also takes the line out of Bob's inbox, where the expectNone check after
  // he leaves would otherwise find it.
  await bob.next('SC_CHAT_NOTIFY');
  const history = await outsider.request('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
  assert.equal(history.status, 0);
  const texts = history.chatInfos.map((l) => l.text);
  // Only the last two lines are compared, so lines left in the shared history by other tests do
  // not matter.
  assert.deepEqual(texts.slice(-2), ['hello room', 'second'], 'oldest first');
  assert.deepEqual(Object.keys(history.chatInfos[0]).sort(), ['text', 'userInfo']);

  bob.send('CS_LEAVE_CHAT');
  // The leave must be handled before Alice's next line, which travels over another connection.
  await bob.ping();
  alice.send('CS_CHAT', { chatInfo: { text: 'bob left', userInfo: playerInfo(aliceId, 'Alice') } });
  await alice.next('SC_CHAT_NOTIFY');
  await bob.expectNone('SC_CHAT_NOTIFY', 200);
});

test('a chat member who names itself in the handshake hears the room at once on a new connection', async () => {
  const alice = await connect();
  const aliceInfo = playerInfo(newUserId(), 'Alice');
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: aliceInfo });
  alice.send('CS_JOIN_CHAT');
  await alice.ping();
  alice.close();

  // The reconnected game sends nothing; a bad handshake token is refused and changes nothing.
  const again = await connect({ token: alice.token, handshakeToken: alice.token });
  // The bad token does not stop the connection: connect() still resolves, and the ping at the end,
  // which uses the client's ordinary token, is answered. The client just gets no place in the
  // room.
  const stranger = await connect({ handshakeToken: 'bad token with spaces' });
  const bob = await connect();
  const bobInfo = playerInfo(newUserId(), 'Bob');
  bob.send('CS_UPDATE_PLAYER_INFO', { playerInfo: bobInfo });
  // Bob speaks without having joined; the line must still reach the reconnected member.
  bob.send('CS_CHAT', { chatInfo: { text: 'still there?', userInfo: bobInfo } });
  assert.equal((await again.next('SC_CHAT_NOTIFY')).chatInfo.text, 'still there?');
  await stranger.expectNone('SC_CHAT_NOTIFY');
  await stranger.ping();
});

test('chat history holds the last 50 lines, oldest first', async () => {
  const c = await connect();
  const id = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Talker') });
  // Sixty lines, 0 to 59, overfill the history of 50. The oldest ten drop out along with anything
  // from earlier tests, so the first line kept is 60 - 50 = 10.
  for (let i = 0; i < 60; i++) c.send('CS_CHAT', { chatInfo: { text: `line ${i}`, userInfo: playerInfo(id, 'Talker') } });
  await c.ping();
  const history = await c.request('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
  assert.equal(history.chatInfos.length, 50);
  assert.equal(history.chatInfos[0].text, 'line 10');
  assert.equal(history.chatInfos[49].text, 'line 59');
});

test('leaderboards: order, ties by who reached the value first, true rank of the requester among 200', async () => {
  const c = await connect();
  const ids = [];
  const tokens = [];
  // Coins in groups of three equal values, uploaded in order: within a group the earlier
  // upload reached the value first. One player per token: a token owns one userId.
  for (let i = 0; i < 200; i++) {
    const id = newUserId();
    ids.push(id);
    tokens.push(newToken());
    // The token option overrides the client's own token for this one message. All 200 players can
    // thus upload over a single connection, whose messages are handled in order, and that order
    // settles the ties.
    c.send('CS_UPDATE_PLAYER_INFO', {
      playerInfo: playerInfo(id, `Player ${i}`, { coin: 10000 + Math.floor(i / 3) * 10, classicScore: i % 7, p2pWin: 5, flapScore: i }),
    }, { token: tokens[i] });
  }
  await c.ping();
  // The expected board is worked out from the upload rule: more coins first, then the lower index.
  // Players 198 and 199 lead with 10000 + 66 * 10 = 10660, followed by 195, 196 and 197 with
  // 10650.
  const expectedCoin = ids.map((id, i) => ({ id, coin: 10000 + Math.floor(i / 3) * 10, i }))
    .sort((a, b) => b.coin - a.coin || a.i - b.i);

  // Player 20 has 10060 coins. The 179 players from 21 on have more, and 18 and 19 reached the
  // same value earlier, so the rank is 182, well outside the 50 rows returned.
  const me = ids[20];
  // A pageSize of 0 gives the default page of 50 rows; the flap request below asks for 10 and gets
  // 10.
  const coinBoard = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: me, action: 3 }, 'SC_GET_LEADER_BOARD');
  assert.equal(coinBoard.status, 0);
  assert.equal(coinBoard.action, 3);
  assert.equal(coinBoard.itemInfos.length, 50);
  assert.deepEqual(coinBoard.itemInfos.map((r) => r.playerInfo.userId), expectedCoin.slice(0, 50).map((e) => e.id));
  assert.deepEqual(coinBoard.itemInfos.map((r) => r.rank), Array.from({ length: 50 }, (_, i) => i + 1));
  assert.deepEqual(Object.keys(coinBoard.itemInfos[0]).sort(), ['playerInfo', 'rank']);
  assert.equal(coinBoard.myItem.playerInfo.userId, me);
  assert.equal(coinBoard.myItem.rank, expectedCoin.findIndex((e) => e.id === me) + 1);

  // Ties on the win board: everyone has 5 wins, so upload order decides.
  const winBoard = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: ids[150], action: 4 }, 'SC_GET_LEADER_BOARD');
  assert.deepEqual(winBoard.itemInfos.slice(0, 3).map((r) => r.playerInfo.userId), ids.slice(0, 3));
  // With every win count equal, the rank is the upload position: index 150 is rank 151.
  assert.equal(winBoard.myItem.rank, 151);

  // Reaching an existing value later places a player after those who had it first.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(ids[0], 'Player 0', { coin: 10000 + 66 * 10, classicScore: 0, p2pWin: 5, flapScore: 0 }) }, { token: tokens[0] });
  const after = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: ids[0], action: 3 }, 'SC_GET_LEADER_BOARD');
  // Player 0 now has 10660 coins too, but reached them after 198 and 199, so it comes third, ahead
  // of 195 with 10650.
  assert.deepEqual(after.itemInfos.slice(0, 4).map((r) => r.playerInfo.userId), [ids[198], ids[199], ids[0], ids[195]]);
  assert.equal(after.myItem.rank, 3);

  // Classic board and the flap board answer too; an unknown player has no own row.
  const classic = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: 'NoSuchPlayer00000000', action: 0 }, 'SC_GET_LEADER_BOARD');
  assert.equal(classic.status, 0);
  // A missing player is not an error: the status stays 0 and the rows are still sent.
  assert.equal(classic.myItem, null);
  // Scores are i % 7 and therefore full of ties, so this checks only that no row scores higher
  // than the one before it.
  assert.ok(classic.itemInfos.every((r, i, a) => i === 0 || a[i - 1].playerInfo.classicScore >= r.playerInfo.classicScore));
  const flap = await c.request('CS_GET_LEADER_BOARD', { pageSize: 10, userId: ids[199], action: 2 }, 'SC_GET_LEADER_BOARD');
  assert.equal(flap.itemInfos.length, 10);
  assert.equal(flap.itemInfos[0].playerInfo.userId, ids[199]);
  assert.equal(flap.myItem.rank, 1);
  // No player has a new-mode level yet, so there is no order to check here; a later test covers
  // the ranking on this board.
  const level = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: ids[5], action: 1 }, 'SC_GET_LEADER_BOARD');
  assert.equal(level.status, 0);
  assert.equal(level.action, 1);
});

test('an unknown leaderboard action answers with a failure status', async () => {
  const c = await connect();
  const body = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: newUserId(), action: 7 }, 'SC_GET_LEADER_BOARD');
  // The failure comes back under the usual answer name with the action echoed, so a waiting client
  // gets a reply instead of a timeout.
  assert.notEqual(body.status, 0);
  assert.equal(body.action, 7);
  assert.match(body.msg, /unknown leaderboard action/);
});

test('each board ranks by its own field: classic score, new-mode level, flap score, coins, wins', async () => {
  const c = await connect();
  // Near the top of what the game can reach on each board, above every other test's players.
  const score = 900_000;
  const level = 1900;
  const coin = 2_000_000_000;
  // Three players whose order differs on every board (and differs again on losses, which rank nothing).
  const values = {
    A: { classicScore: score + 3, newModeMaxLevel: level + 1, flapScore: score + 2, coin: coin + 1, p2pWin: score + 2, p2pLoss: 3 },
    B: { classicScore: score + 2, newModeMaxLevel: level + 3, flapScore: score + 1, coin: coin + 2, p2pWin: score + 3, p2pLoss: 1 },
    C: { classicScore: score + 1, newModeMaxLevel: level + 2, flapScore: score + 3, coin: coin + 3, p2pWin: score + 1, p2pLoss: 2 },
  };
  const ids = {};
  for (const [who, fields] of Object.entries(values)) {
    ids[who] = newUserId();
    // One player per token: a token owns one userId.
    c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(ids[who], `Board ${who}`, fields) }, { token: newToken() });
  }
  // All three uploads went over this connection, so one answer proves that they have been handled.
  await c.ping();
  // Each string lists the players from first to last. On board 1, for example, the levels are B
  // 1903, C 1902 and A 1901, which gives BCA.
  const expected = { 0: 'ABC', 1: 'BCA', 2: 'CAB', 3: 'CBA', 4: 'BAC' };
  // Object.entries turns the action keys into strings, so they are converted back to numbers
  // before being sent and compared.
  for (const [action, order] of Object.entries(expected)) {
    const body = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: ids.A, action: Number(action) }, 'SC_GET_LEADER_BOARD');
    assert.equal(body.status, 0);
    assert.equal(body.action, Number(action));
    // The last letter of a name such as "Board A" identifies the player, so the top three rows
    // join into a string like those in expected.
    const top = body.itemInfos.slice(0, 3).map((r) => r.playerInfo.name.slice(-1)).join('');
    assert.equal(top, order, `board ${action}`);
    // The position of A in the string gives its rank: in BCA it is at index 2, so rank 3.
    assert.equal(body.myItem.rank, order.indexOf('A') + 1, `own rank on board ${action}`);
  }
});
