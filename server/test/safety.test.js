'use strict';
// Hostile clients: spoofed ids, malformed and oversized envelopes, wrong types, floods.
// Each refusal leaves the same connection working.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, GameClient, playerInfo, newUserId } = require('./helpers');

let server;
/**
 * Holds each client the tests of this file open, so that the after hook can close them and the
 * last test can look for their tokens in the log.
 */
const clients = [];
const connect = async (options) => {
  const c = await GameClient.connect(server.url, options);
  clients.push(c);
  return c;
};

before(async () => {
  // The rate limits are raised far above what these tests send, so a refusal comes from the rule
  // under test and not from flood control. The byte limit is set here because the oversized frames
  // below (pads of 70000 and 100000 characters) and the expected log text both depend on 65536.
  server = await startServer({ env: { CHAT_LINES: '1000', MESSAGES_PER_SECOND: '10000', MESSAGE_BURST: '10000', MAX_MESSAGE_BYTES: '65536', NEW_PROFILES_PER_ADDRESS: '10000' } });
});

after(async () => {
  for (const c of clients) c.close();
  await server.stop();
});

/**
 * Reads back what the server has stored: the tests look at myItem in the answer to see whether an
 * update was kept or refused. Action 3 is the coin board.
 */
const board = async (c, action, userId) =>
  c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId, action }, 'SC_GET_LEADER_BOARD');

test('a userId belongs to the token that first stored it: profile and chat spoofs are refused and logged', async () => {
  const owner = await connect();
  const thief = await connect();
  const id = newUserId();
  owner.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Rightful', { coin: 5 }) });
  owner.send('CS_JOIN_CHAT');
  // Messages on two connections have no order between them. Waiting for the ping here makes sure
  // the owner's profile is stored first; otherwise the thief's update could arrive earlier and
  // claim the id.
  await owner.ping();

  thief.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Thief', { coin: 999999 }) });
  await thief.ping();
  const mine = await owner.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: id, action: 3 }, 'SC_GET_LEADER_BOARD');
  assert.equal(mine.myItem.playerInfo.name, 'Rightful');
  assert.equal(mine.myItem.playerInfo.coin, 5);
  await server.waitForLog(new RegExp(`CS_UPDATE_PLAYER_INFO refused: userId ${id} belongs to another access token`));

  thief.send('CS_CHAT', { chatInfo: { text: 'I am Rightful', userInfo: playerInfo(id, 'Rightful') } });
  await thief.ping();
  // The owner listens because it has joined the chat and would receive the forged line. Nothing
  // may arrive within 200 ms.
  await owner.expectNone('SC_CHAT_NOTIFY', 200);
  await server.waitForLog(new RegExp(`CS_CHAT refused: userId ${id} belongs to another access token`));

  // The owner keeps full use of its id.
  owner.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Rightful', { coin: 6 }) });
  // The body claims the name 'x' and gives no coin, yet the line below must carry 'Rightful' and
  // 6. The server fills in the sender from the stored profile and does not repeat what the chat
  // message says about it.
  owner.send('CS_CHAT', { chatInfo: { text: 'still me', userInfo: playerInfo(id, 'x') } });
  const line = await owner.next('SC_CHAT_NOTIFY');
  assert.equal(line.chatInfo.userInfo.name, 'Rightful');
  assert.equal(line.chatInfo.userInfo.coin, 6);
});

test('a chat line without a stored profile is refused', async () => {
  const c = await connect();
  c.send('CS_JOIN_CHAT');
  // The userId is new and was never sent in a profile update, so there is no stored row to show as
  // the sender.
  c.send('CS_CHAT', { chatInfo: { text: 'who am I', userInfo: playerInfo(newUserId(), 'Nobody') } });
  await c.ping();
  await c.expectNone('SC_CHAT_NOTIFY', 150);
  await server.waitForLog(/CS_CHAT refused: no stored profile/);
});

test('malformed envelopes, unknown names and wrongly typed bodies are refused; the connection keeps working', async () => {
  const c = await connect();
  const id = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Typed', { coin: 10 }) });
  // Starts from the valid profile stored above and overrides just the given fields, so each bad
  // update has a single fault and its refusal can be put down to that field.
  const p = (fields) => ({ playerInfo: playerInfo(id, 'Typed', { coin: 10, ...fields }) });
  // Pairs of a label and a function. The sending is deferred so that the loop below can send one
  // fault at a time and name the one that broke the connection.
  const bad = [
    ['not JSON', () => c.sendRaw('{"name": "CS_JOIN_CHAT", ')],
    ['a JSON array', () => c.sendRaw('[1,2]')],
    ['a number', () => c.sendRaw(42)],
    ['no argument', () => c.sendRaw()],
    ['name not a string', () => c.sendRaw(JSON.stringify({ name: 5, body: {} }))],
    ['no body', () => c.sendRaw(JSON.stringify({ name: 'CS_JOIN_CHAT' }))],
    ['body not an object', () => c.sendRaw(JSON.stringify({ name: 'CS_JOIN_CHAT', body: [1] }))],
    ['unknown name', () => c.send('CS_GIVE_ME_COINS', {})],
    ['server-side name', () => c.send('SC_CHAT_NOTIFY', {})],
    ['no token', () => c.sendRaw(JSON.stringify({ name: 'CS_JOIN_CHAT', body: { messageName: 'CS_JOIN_CHAT' } }))],
    ['token not a string', () => c.sendRaw(JSON.stringify({ name: 'CS_JOIN_CHAT', body: { accessToken: 12 } }))],
    ['other event', () => c.socket.emit('hack', 'x')],
    ['negative coin', () => c.send('CS_UPDATE_PLAYER_INFO', p({ coin: -1 }))],
    ['fractional coin', () => c.send('CS_UPDATE_PLAYER_INFO', p({ coin: 1.5 }))],
    ['coin beyond exact JSON numbers', () => c.send('CS_UPDATE_PLAYER_INFO', p({ coin: 2 ** 53 }))],
    ['coin as text', () => c.send('CS_UPDATE_PLAYER_INFO', p({ coin: '10' }))],
    ['score beyond 32 bits', () => c.send('CS_UPDATE_PLAYER_INFO', p({ classicScore: 2 ** 31 }))],
    ['name of 21 characters', () => c.send('CS_UPDATE_PLAYER_INFO', p({ name: 'N'.repeat(21) }))],
    ['empty name', () => c.send('CS_UPDATE_PLAYER_INFO', p({ name: '' }))],
    ['missing field', () => c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { userId: id, name: 'Typed' } })],
    ['bad userId', () => c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo("x' OR 1=1 --", 'Typed') })],
    ['chat of 51 characters', () => c.send('CS_CHAT', { chatInfo: { text: 'a'.repeat(51), userInfo: playerInfo(id, 'Typed') } })],
    ['empty chat', () => c.send('CS_CHAT', { chatInfo: { text: '', userInfo: playerInfo(id, 'Typed') } })],
    ['chat text not a string', () => c.send('CS_CHAT', { chatInfo: { text: { a: 1 }, userInfo: playerInfo(id, 'Typed') } })],
    ['oversized envelope', () => c.send('CS_CHAT', { chatInfo: { text: 'x', userInfo: playerInfo(id, 'Typed') }, pad: 'p'.repeat(100000) })],
  ];
  for (const [what, sendIt] of bad) {
    sendIt();
    // The ping answer shows that the connection outlived the fault. A failed ping is turned into
    // an assertion that names the case, since the bare timeout or disconnect error would not say
    // which of them caused it.
    const body = await c.ping().catch((err) => assert.fail(`connection broken after ${what}: ${err.message}`));
    assert.equal(body.status, 0, what);
  }
  assert.ok(c.socket.connected);
  const me = await board(c, 3, id);
  // Ten is the coin value of the first, valid update. Any of the bad updates that slipped through
  // would have changed it or another field of the row.
  assert.equal(me.myItem.playerInfo.coin, 10, 'no refused update was stored');
  await c.expectNone('SC_CHAT_NOTIFY', 50);
  const log = server.output();
  for (const needle of ['envelope is not valid JSON', 'envelope must be a JSON object', 'without an argument', 'unknown message name CS_GIVE_ME_COINS',
    'accessToken missing', 'event "hack" ignored', 'coin must not be negative', 'coin is too large', 'classicScore is too large',
    'name is longer than 20', 'userId must be 1 to 64', 'text is longer than 50', 'larger than 65536 bytes']) {
    assert.ok(log.includes(needle), `log mentions "${needle}"`);
  }

  // Requests the game waits on get a failure answer instead.
  const refused = await c.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: id, action: '3' }, 'SC_GET_LEADER_BOARD');
  assert.equal(refused.status, 1);
  assert.deepEqual(refused.itemInfos, []);
  const refusedPlay = await c.request('CS_LOAD_PLAY_DATA', { bet: -5, myInfo: playerInfo(id, 'Typed') }, 'SC_LOAD_PLAY_DATA');
  assert.notEqual(refusedPlay.status, 0);
});

test('each request the game waits on gets its failure answer whatever is wrong with its body', async () => {
  const c = await connect();
  const requests = [
    ['CS_APP_CONFIG', 'SC_APP_CONFIG'],
    ['CS_GET_LIST_CHAT', 'SC_GET_LIST_CHAT'],
    ['CS_GET_LEADER_BOARD', 'SC_GET_LEADER_BOARD'],
    ['CS_LOAD_PLAY_DATA', 'SC_LOAD_PLAY_DATA'],
  ];
  // Each fault builds a raw frame from the request name. In the truncated envelope the two closing
  // braces are missing, so it can't be parsed as JSON, yet the server must still find out which
  // answer to send. The padded body passes 65536 bytes by its 70000 characters alone.
  const faults = [
    ['no body', (name) => JSON.stringify({ name })],
    ['body null', (name) => JSON.stringify({ name, body: null })],
    ['body an array', (name) => JSON.stringify({ name, body: [c.token] })],
    ['body text not JSON', (name) => JSON.stringify({ name, body: '{"accessToken": ' })],
    ['envelope not JSON', (name) => `{"name":"${name}","body":{"accessToken":"${c.token}"`],
    ['over the size limit', (name) => JSON.stringify({ name, body: { accessToken: c.token, pad: 'p'.repeat(70000) } })],
  ];
  for (const [request, answer] of requests) {
    for (const [what, frame] of faults) {
      c.sendRaw(frame(request));
      // The answer is taken before the next frame goes out, so a reply can't be credited to the
      // wrong fault. All 24 pairs of request and fault run on one connection, which must survive
      // them.
      const body = await c.next(answer).catch(() => assert.fail(`${request} with ${what}: no ${answer}`));
      assert.notEqual(body.status, 0, `${request} with ${what}`);
      assert.equal(body.messageName, answer);
    }
  }
  await c.ping();
});

test('chat text: control characters and colour tags removed, broken surrogates replaced, length by code points', async () => {
  const c = await connect();
  const id = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Clean') });
  c.send('CS_JOIN_CHAT');
  // Sends a line and returns its text as the chat shows it. It relies on the CS_JOIN_CHAT above
  // and on the line being accepted: a refused line brings no notification, so refusals are tested
  // with expectNone instead.
  const say = async (text) => {
    c.send('CS_CHAT', { chatInfo: { text, userInfo: playerInfo(id, 'Clean') } });
    return (await c.next('SC_CHAT_NOTIFY')).chatInfo.text;
  };
  // The escape character goes but the printable '[31m' after it stays, as the cleaning removes
  // control characters and not whole terminal sequences. The final line feed is removed too.
  assert.equal(await say('hi\u0000\u0007\u001b[31m there\n'), 'hi[31m there');
  assert.equal(await say('<color=#ff0000ff>Admin</color>: free gems'), 'Admin: free gems');
  // A tag hidden inside another one must not come back together once the inner one is removed.
  assert.equal(await say('<col<color>or=#ff0000ff>Admin</col</color>or>: gems'), 'Admin: gems');
  // Taking out the inner tags once leaves '<color=red>x</color>', which is itself a pair of tags.
  // One pass is not enough; removal has to go on until no tag is left, giving 'x'.
  assert.equal(await say('<<color>color=red>x</</color>color>'), 'x');
  assert.equal(await say('bad \ud800 half'), 'bad \ufffd half');
  // Invisible and direction-changing characters would let one line pass for another.
  assert.equal(await say('Al\u200Bice \u202Egnp.exe\u2028x\u2029y\uFEFF\u2066z'), 'Alice gnp.exexyz');
  // The zero-width joiner splits the word 'color'. Once it is gone the text reads '<color=red>x',
  // so tags must still be looked for after the invisible characters are removed.
  assert.equal(await say('<co\u200Dlor=red>x'), 'x');
  const fiftyEmoji = '\u{1F600}'.repeat(50);
  // Each emoji takes two UTF-16 units, so this string has a length of 100 in JavaScript. It passes
  // because the limit of 50 counts code points.
  assert.equal(await say(fiftyEmoji), fiftyEmoji, '50 code points are accepted');
  assert.equal(await say('Chào bạn, Đá Quý!'), 'Chào bạn, Đá Quý!');
  // Nothing is left of this text after cleaning, and an empty line is refused like one that was
  // sent empty.
  c.send('CS_CHAT', { chatInfo: { text: '\u0001\u0002', userInfo: playerInfo(id, 'Clean') } });
  await c.ping();
  await c.expectNone('SC_CHAT_NOTIFY', 100);
});

test('names shown to others are cleaned the same way', async () => {
  const c = await connect();
  const id = newUserId();
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, '<color=#f00f>Red</color>\u0000', { coin: 3 }) });
  const me = await board(c, 3, id);
  assert.equal(me.myItem.playerInfo.name, 'Red');
  // Removing the inner '<color>' joins the rest into '<color=red>Boss', so names need the same
  // repeated removal as chat text.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, '<co<color>lor=red>Boss', { coin: 3 }) });
  assert.equal((await board(c, 3, id)).myItem.playerInfo.name, 'Boss');
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Al\u200Bice\u202E', { coin: 3 }) });
  assert.equal((await board(c, 3, id)).myItem.playerInfo.name, 'Alice');
  // The coin changes from 3 to 4 along with the bad name. Reading 3 afterwards shows that the
  // whole update was dropped, not just its name.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, '\u200B\u200E\u2028', { coin: 4 }) });
  assert.equal((await board(c, 3, id)).myItem.playerInfo.coin, 3, 'a name of invisible characters only is refused');
});

test('access tokens never appear in the log', async () => {
  // This test belongs at the end: tests of a file run in order, so by now the list and the server
  // output cover the clients and messages of all the tests above.
  for (const c of clients) assert.ok(!server.output().includes(c.token), 'token not logged');
});
