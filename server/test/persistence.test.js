'use strict';
// Data survives a killed process; schema versions; the health address.
const { test } = require('node:test');
const assert = require('node:assert/strict');
const http = require('node:http');
const path = require('node:path');
const Database = require('better-sqlite3');
const { startServer, GameClient, playerInfo, newUserId, validPlay, tempDir, onPostgres } = require('./helpers');
const { MIGRATIONS } = require('../src/store');

/**
 * Resolves for any HTTP status, 404 included, with the body as unparsed text; callers parse it
 * themselves. Only a failed request rejects.
 */
const getJson = (url) => new Promise((resolve, reject) => {
  http.get(url, (res) => {
    let text = '';
    res.on('data', (d) => { text += d; });
    res.on('end', () => resolve({ status: res.statusCode, body: text }));
  }).on('error', reject);
});

test('profiles, ownership, chat, membership and plays survive a killed process', async () => {
  const dataDir = tempDir();
  let server = await startServer({ dataDir });
  const alice = await GameClient.connect(server.url, { token: 'AliceTok01' });
  const bob = await GameClient.connect(server.url, { token: 'BobToken02' });
  const aliceInfo = playerInfo(newUserId(), 'Alice', { coin: 4242, classicScore: 77 });
  const bobInfo = playerInfo(newUserId(), 'Bob');
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: aliceInfo });
  alice.send('CS_SAVE_PLAY_DATA', { playData: validPlay(3) });
  alice.send('CS_JOIN_CHAT');
  alice.send('CS_CHAT', { chatInfo: { text: 'before the crash', userInfo: aliceInfo } });
  bob.send('CS_UPDATE_PLAYER_INFO', { playerInfo: bobInfo });
  bob.send('CS_JOIN_CHAT');
  await alice.next('SC_CHAT_NOTIFY');
  await bob.ping();
  await server.kill();
  alice.close();
  bob.close();

  server = await startServer({ dataDir });
  try {
    // New connections that do not join again: the game does not repeat its join on reconnection.
    const alice2 = await GameClient.connect(server.url, { token: 'AliceTok01' });
    const bob2 = await GameClient.connect(server.url, { token: 'BobToken02' });
    await bob2.ping();
    const board = await alice2.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: aliceInfo.userId, action: 0 }, 'SC_GET_LEADER_BOARD');
    assert.deepEqual(board.myItem, { rank: 1, playerInfo: aliceInfo });
    const history = await alice2.request('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
    assert.deepEqual(history.chatInfos.map((l) => l.text), ['before the crash']);
    const opponent = await bob2.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: bobInfo }, 'SC_LOAD_PLAY_DATA');
    assert.equal(opponent.status, 0);
    assert.deepEqual(opponent.opponentInfo, aliceInfo);
    assert.deepEqual(opponent.playDatas, [validPlay(3)]);

    alice2.send('CS_CHAT', { chatInfo: { text: 'after the restart', userInfo: aliceInfo } });
    assert.equal((await bob2.next('SC_CHAT_NOTIFY')).chatInfo.text, 'after the restart', 'membership kept across the restart');

    // Ownership too: Bob's token still cannot take Alice's id.
    bob2.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...aliceInfo, name: 'Bob' } });
    const again = await bob2.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: aliceInfo.userId, action: 0 }, 'SC_GET_LEADER_BOARD');
    assert.equal(again.myItem.playerInfo.name, 'Alice');
    alice2.close();
    bob2.close();
  } finally {
    await server.stop();
  }
  if (onPostgres) return; // the rest looks into the SQLite file
  const db = new Database(path.join(dataDir, 'pairpath.db'), { readonly: true });
  assert.equal(db.pragma('journal_mode', { simple: true }), 'wal');
  assert.equal(db.pragma('user_version', { simple: true }), MIGRATIONS.length);
  const tokens = db.prepare('SELECT owner FROM profiles').all().map((r) => r.owner);
  assert.ok(tokens.every((t) => /^[0-9a-f]{64}$/.test(t)), 'tokens are stored only as hashes');
  db.close();
});

// The option becomes either false, which runs the test, or the text, which node:test reports as
// the reason for skipping.
test('a database from a newer server is not opened', { skip: onPostgres && 'SQLite file' }, async () => {
  const dataDir = tempDir();
  // An otherwise empty database is enough, as the version number alone must stop the start.
  const db = new Database(path.join(dataDir, 'pairpath.db'));
  db.pragma('user_version = 99');
  db.close();
  const { code, output } = await startServer({ dataDir, expectExit: true });
  // Code 1 marks a failed start, while a bad setting ends with 2, so the two can be told apart
  // from outside.
  assert.equal(code, 1);
  assert.match(output, /schema version 99, newer than this server/);
});

test('GET /health answers on the game port; other paths are not found', async () => {
  const server = await startServer();
  try {
    const ok = await getJson(`${server.url}/health`);
    assert.equal(ok.status, 200);
    const body = JSON.parse(ok.body);
    assert.equal(body.status, 'ok');
    assert.equal(typeof body.connections, 'number');
    assert.equal((await getJson(`${server.url}/nothing`)).status, 404);
  } finally {
    await server.stop();
  }
});

test('bad settings stop the start with a clear message', async () => {
  const { code, output } = await startServer({ env: { PORT: 'eighty' }, expectExit: true });
  assert.equal(code, 2);
  assert.match(output, /setting PORT must be an integer/);
});

test('npm run backup copies the live database', { skip: onPostgres && 'SQLite file' }, async () => {
  const { spawnSync } = require('node:child_process');
  const server = await startServer();
  try {
    const c = await GameClient.connect(server.url);
    const info = playerInfo(newUserId(), 'Saved');
    c.send('CS_UPDATE_PLAYER_INFO', { playerInfo: info });
    await c.ping();
    const target = path.join(tempDir(), 'copy.db');
    // The script runs as its own process while the server is up and the client connected, and
    // finds the source through DATA_DIR. spawnSync blocks this process, but not the server, which
    // is a separate one.
    const r = spawnSync(process.execPath, [path.join(__dirname, '..', 'scripts', 'backup.js'), target], {
      env: { ...process.env, DATA_DIR: server.dataDir },
      encoding: 'utf8',
    });
    // Passing stderr as the message puts the script's own error into the test report.
    assert.equal(r.status, 0, r.stderr);
    const copy = new Database(target, { readonly: true });
    // Reading the profile back from the copy proves that it holds current rows, not merely that a
    // file was written.
    assert.equal(copy.prepare('SELECT name FROM profiles WHERE user_id = ?').get(info.userId).name, 'Saved');
    copy.close();
    c.close();
  } finally {
    await server.stop();
  }
});
