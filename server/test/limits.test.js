'use strict';
// Rate limits and the connection cap, on a server with small limits.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, GameClient, playerInfo, newUserId, newToken } = require('./helpers');

let server;
before(async () => {
  server = await startServer({
    env: { CHAT_LINES: '2', CHAT_WINDOW_SECONDS: '60', MESSAGES_PER_SECOND: '1', MESSAGE_BURST: '8', MAX_CONNECTIONS_PER_ADDRESS: '3' },
  });
});
after(() => server.stop());

test('chat lines beyond the rate of a connection are refused', async () => {
  const c = await GameClient.connect(server.url);
  const id = newUserId();
  // Profile, join and three chat lines make five messages, under the burst of 8, so the third line
  // meets the chat limit of 2 and not the message limit.
  c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Fast') });
  c.send('CS_JOIN_CHAT');
  for (let i = 0; i < 3; i++) c.send('CS_CHAT', { chatInfo: { text: `spam ${i}`, userInfo: playerInfo(id, 'Fast') } });
  assert.equal((await c.next('SC_CHAT_NOTIFY')).chatInfo.text, 'spam 0');
  assert.equal((await c.next('SC_CHAT_NOTIFY')).chatInfo.text, 'spam 1');
  await c.expectNone('SC_CHAT_NOTIFY', 200);
  await server.waitForLog(/CS_CHAT refused: chat lines sent too fast/);
  c.close();
});

test('chat lines are limited per token, not per connection', async () => {
  const token = newToken();
  const id = newUserId();
  const conns = [];
  for (let i = 0; i < 3; i++) conns.push(await GameClient.connect(server.url, { token }));
  conns[0].send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Many') });
  // Order holds only within one connection, so the ping makes sure the profile is handled before
  // the other two connections chat.
  await conns[0].ping();
  conns.forEach((c, i) => c.send('CS_CHAT', { chatInfo: { text: `from ${i}`, userInfo: playerInfo(id, 'Many') } }));
  conns.forEach((c, i) => c.send('CS_CHAT', { chatInfo: { text: `again ${i}`, userInfo: playerInfo(id, 'Many') } }));
  await Promise.all(conns.map((c) => c.ping()));
  // Each ping covers its own connection's messages; the pause leaves time for notices still on
  // their way.
  await new Promise((r) => setTimeout(r, 200));
  const lines = conns.flatMap((c) => c.inbox.filter((e) => e.name === 'SC_CHAT_NOTIFY'));
  assert.equal(lines.length, 2, 'two lines in all, as for one connection');
  for (const c of conns) c.close();
  // The next tests need the address's connection slots back.
  await server.waitForLog(/(disconnected[^\n]*\n[^]*){3}/);
});

test('messages beyond the burst of a connection are dropped', async () => {
  const c = await GameClient.connect(server.url);
  for (let i = 0; i < 12; i++) c.send('CS_APP_CONFIG');
  // The burst's 8 are answered, however slowly; one more if a token came back while sending.
  for (let i = 0; i < 8; i++) await c.next('SC_APP_CONFIG');
  await server.waitForLog(/messages sent too fast/);
  await new Promise((r) => setTimeout(r, 300));
  // The loop above took eight answers out of the inbox, so they are added back: with one left
  // over, 8 + 1 = 9, below the 12 sent.
  const answers = 8 + c.inbox.filter((e) => e.name === 'SC_APP_CONFIG').length;
  assert.ok(answers < 12, `${answers} answers`);
  c.close();
});

test('connections per address are capped; a freed slot can be used again', async () => {
  const open = [];
  for (let i = 0; i < 3; i++) open.push(await GameClient.connect(server.url));
  // Built with the constructor because GameClient.connect would throw without handing back the
  // client, which must still be closed.
  const extra = new GameClient(server.url);
  await assert.rejects(extra.connected());
  extra.close();
  await server.waitForLog(/connection from 127\.0\.0\.1 refused: 3 already open/);
  open.pop().close();
  let again;
  // The server may notice the close a little later, so up to 20 attempts are made, 50 ms apart.
  // Each needs a new client, as reconnection is off.
  for (let i = 0; i < 20 && !again; i++) {
    await new Promise((r) => setTimeout(r, 50));
    const c = new GameClient(server.url);
    try {
      await c.connected();
      again = c;
    } catch {
      c.close();
    }
  }
  assert.ok(again, 'a new connection is accepted once one closed');
  await again.ping();
  again.close();
  for (const c of open) c.close();
});
